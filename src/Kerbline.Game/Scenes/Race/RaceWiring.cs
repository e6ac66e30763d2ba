namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// Puts the race components on the scene's objects and links them to each other, the HUD and the buttons, in
/// small steps; test scenes that build their own objects take the same steps.
/// </summary>
public static class RaceWiring
{
    public static void Wire(RaceParts p)
    {
        var scene = p.Scene;
        var hud = p.Hud;

        var (speedo, map) = AddSpeedometerAndMap(scene, hud);

        var gmObject = scene.Create("GameManager");
        var stage = new RaceStage(p.Tracks, p.Cars, p.AICars, p.Skies, p.FlyBy, p.DrivingCamera, p.Controls.Object, p.TrafficSpawner);
        var gm = AddCoordinator(gmObject, stage, hud.ClockLabel, hud.TutorialImage, RaceRules.TotalLaps, RaceRules.FlyByTriggers);
        p.TrafficStarter.AddComponent<DelayStartTrafficSpawner>();

        for (int i = 0; i < p.Players.Length; i++)
        {
            RateCar(p.Players[i], Cars.All[i]);
            TrackLaps(p.Players[i], hud.HitCount, hud.Progress);
        }
        foreach (var rival in p.Opponents) TrackOpponentLaps(rival);

        var ui = AddResults(scene.Create("UIManager"), new RaceDialogs(
            hud.PauseDialog, hud.LoadingDialog, hud.LoadingFiller, hud.WinDialog, hud.WinScore, hud.HitScore, hud.TimeScore,
            hud.TotalScore, hud.NextButton.Object, hud.LoseDialog, hud.CamTutorial, hud.Laps, hud.WrongWay, hud.EnemySlider));

        AddSampler(scene, p.Driving);
        var clock = AddClock(scene, hud.Clock);
        var progress = AddProgress(scene, hud.TrackSlider);
        var countdown = AddCountdown(scene, new CountdownWidgets(
            hud.Instructions1, hud.Instructions2, hud.StartDialog, hud.Three, hud.Two, hud.One, hud.Go));
        p.FlyByAnimator.Finished = _ => countdown.StartTheGame();

        BindButtons(scene, hud, ui, gm);

        gmObject.AddComponent<RaceSight>();
        var links = gmObject.AddComponent<RaceLinks>();
        links.Driving = p.Driving;
        links.Speedometer = speedo;
        links.Map = map;
        links.Clock = clock;
        links.Progress = progress;
        links.Traffic = p.TrafficSpawner.GetComponent<TrafficSpawner>();

        AddBannersAndSounds(hud, p.Controls);
    }

    /// <summary>The speed read-out and the track map with the player's and the rival's dots.</summary>
    public static (Speedometer Speedometer, TrackMap Map) AddSpeedometerAndMap(Scene scene, RaceHud hud)
    {
        var speedo = scene.Create("SpeedometerDriver").AddComponent<Speedometer>();
        speedo.Display = hud.Speed;
        var map = hud.Map.Object.AddComponent<TrackMap>();
        map.Picture = hud.Map;
        map.PlayerDot = hud.MapPlayer;
        map.RivalDot = hud.MapRival;
        return (speedo, map);
    }

    /// <summary>The coordinator and its stopwatch on <paramref name="host"/>: it picks the track, cars and sky and starts the race.</summary>
    public static GameManager AddCoordinator(SceneObject host, RaceStage stage, SceneObject clockLabel, SceneObject tutorialImage, int laps, IEnumerable<string> flyByTriggers)
    {
        var gm = host.AddComponent<GameManager>();
        host.AddComponent<Timer>().start = true;
        gm.timeLbl = clockLabel;
        gm.Tracks = stage.Tracks;
        gm.Cars = stage.Cars;
        gm.AICars = stage.AICars;
        gm.skyboxList = stage.Skies;
        gm.TutorialImage = tutorialImage;
        gm.total_laps = laps;
        gm.drivingControlsCanvas = stage.DrivingControls;
        gm.drivingCamera = stage.DrivingCamera;
        gm.animatedCamera = stage.FlyBy;
        gm.myTriggers = new List<string>(flyByTriggers);
        gm.trafficSpawner = stage.TrafficSpawner;
        return gm;
    }

    /// <summary>The ratings and price the showroom shows for a player's car.</summary>
    public static CarStats RateCar(SceneObject car, CarInfo info)
    {
        var stats = car.AddComponent<CarStats>();
        stats.accelration = info.Acceleration;
        stats.power = info.Power;
        stats.grip = info.Grip;
        stats.price = info.Price;
        return stats;
    }

    /// <summary>The lap tracking of a player's car, with the HUD texts it keeps up to date.</summary>
    public static LapsSystem TrackLaps(SceneObject car, UiText hitCount, UiText progress)
    {
        var laps = car.AddComponent<LapsSystem>();
        laps.HitCount = hitCount;
        laps.DistanceCoverd = progress;
        laps.Hits = 0;
        return laps;
    }

    public static EnemyAiLapSystem TrackOpponentLaps(SceneObject rival) => rival.AddComponent<EnemyAiLapSystem>();

    /// <summary>The results screen's loop: music, heard though the race sound is turned down, quieter than the race's.</summary>
    static SoundSource AddResultsMusic(SceneObject o)
    {
        var loop = o.AddComponent<SoundSource>();
        loop.PlayOnStart = false;
        loop.Loop = true;
        loop.IgnoreListenerVolume = true;
        loop.Group = SoundGroups.Music;
        loop.Volume = UIManager.ResultsMusicVolume;
        return loop;
    }

    /// <summary>The HUD's manager on <paramref name="host"/>: the dialogs, the score texts and the voice that plays the win and lose clips.</summary>
    public static UIManager AddResults(SceneObject host, RaceDialogs d)
    {
        var ui = host.AddComponent<UIManager>();
        var voice = host.AddComponent<SoundSource>();
        voice.PlayOnStart = false;
        voice.IgnoreListenerVolume = true; // the win and lose clips play after the race sound is turned down
        voice.Group = "ui";
        ui.audio = voice;
        ui.winAud = new AudioClip(RaceRules.WinClip, RaceRules.WinLength);
        ui.loseAud = new AudioClip(RaceRules.LoseClip, RaceRules.LoseLength);
        ui.ResultsMusic = AddResultsMusic(host.CreateChild("ResultsMusic"));
        ui.WinLoop = new AudioClip(RaceRules.WinLoopClip);
        ui.LoseLoop = new AudioClip(RaceRules.LoseLoopClip);
        ui.PauseDialouge = d.Pause;
        ui.LoadingDialouge = d.Loading;
        ui.LoadingFiller = d.LoadingFiller;
        ui.WinDialouge = d.Win;
        ui.winScore = d.WinScore;
        ui.hitScore = d.HitScore;
        ui.timeScore = d.TimeScore;
        ui.totalScore = d.TotalScore;
        ui.Next = d.Next;
        ui.nextBtn = d.Next;
        ui.LoseDialouge = d.Lose;
        ui.CamTutorialUI = d.CamTutorial;
        ui.laps = d.Laps;
        ui.wrongWayText = d.WrongWay;
        ui.enemySlider = d.EnemySlider;
        ui.MaxCollisions = 4;
        return ui;
    }

    /// <summary>The sampler of the player's driving, which the win's score is made of.</summary>
    public static ScoreManager AddSampler(Scene scene, DrivingCamera camera)
    {
        var score = scene.Create("ScoreManager").AddComponent<ScoreManager>();
        score.cam = camera;
        return score;
    }

    public static TimeSystem AddClock(Scene scene, UiText display)
    {
        var clock = scene.Create("TimeSystem").AddComponent<TimeSystem>();
        clock.mint = display;
        return clock;
    }

    public static TrackProgress AddProgress(Scene scene, UiSlider slider)
    {
        var progress = scene.Create("TrackProgress").AddComponent<TrackProgress>();
        progress.trackSlider = slider;
        return progress;
    }

    /// <summary>The instructions and the three-two-one-go before the start.</summary>
    public static CameraController AddCountdown(Scene scene, CountdownWidgets w)
    {
        var cc = scene.Create("CameraController").AddComponent<CameraController>();
        cc.instructions1 = w.Instructions1;
        cc.instructions2 = w.Instructions2;
        cc.startGameDialog = w.StartDialog;
        cc.threeText = w.Three;
        cc.twoText = w.Two;
        cc.oneText = w.One;
        cc.GOText = w.Go;
        return cc;
    }

    /// <summary>The HUD's buttons, and Back: out of a dialog that is up, else into the pause dialog.</summary>
    public static void BindButtons(Scene scene, RaceHud hud, UIManager ui, GameManager gm)
    {
        hud.PauseButton.Bind("Pause", ui.Pause);
        hud.Resume.Bind("Resume", ui.Resume);
        foreach (var b in new[] { hud.PauseRestart, hud.WinRestart, hud.LoseRestart }) b.Bind("Restart", ui.Restart);
        foreach (var b in new[] { hud.PauseMenu, hud.WinMenu, hud.LoseMenu }) b.Bind("Menu", ui.Menu);
        hud.NextButton.Bind("NextLevel", ui.NextLevel);
        hud.PauseSettings.Bind("OpenSettings", hud.Settings.OpenSettings);
        hud.TutorialClose.Bind("HideTutotrialImage", gm.HideTutotrialImage);
        scene.BackAction = () =>
        {
            if (hud.LoadingDialog.ActiveSelf || hud.WinDialog.ActiveSelf || hud.LoseDialog.ActiveSelf) return;
            if (hud.Settings.IsOpen) hud.Settings.CloseSettings();
            else if (hud.PauseDialog.ActiveSelf) ui.Resume(); else ui.Pause();
        };
    }

    /// <summary>The big banner beside the dialogs, the countdown's beeps, the dialogs' whoosh, the win's coins and every button's click.</summary>
    public static void AddBannersAndSounds(RaceHud hud, DrivingControls controls)
    {
        // the big banner stands beside the pause, lose and win dialogs while they are up
        hud.PauseDialog.AddComponent<BigBannerHandler>();
        hud.LoseDialog.AddComponent<BigBannerHandler>();
        hud.WinDialog.AddComponent<BigBanner1636>();
        // the countdown beeps as each number appears; dialogs sweep in with a whoosh; the win pays out with coins
        SoundOnShow.On(hud.Three.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.Two.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.One.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.Go.Object, RaceRules.GoClip);
        SoundOnShow.On(hud.PauseDialog, RaceRules.WhooshClip, 0.7f);
        SoundOnShow.On(hud.LoseDialog, RaceRules.WhooshClip, 0.7f);
        SoundOnShow.On(hud.WinDialog, RaceRules.CoinClip);
        // the music steps back while a dialog or the tutorial is up
        foreach (var dialog in new[] { hud.PauseDialog, hud.WinDialog, hud.LoseDialog, hud.LoadingDialog, hud.TutorialImage })
            dialog.AddComponent<DucksMusic>();
    }
}

/// <summary>What the coordinator switches on and off as a race starts: tracks, cars, skies, cameras, controls and traffic.</summary>
public sealed record RaceStage(
    SceneObject Tracks, SceneObject Cars, SceneObject AICars, SkyMaterial[] Skies,
    SceneObject FlyBy, SceneObject DrivingCamera, SceneObject DrivingControls, SceneObject TrafficSpawner);

/// <summary>The dialogs and texts the HUD's manager shows: pause, loading, win with its scores, lose, and the race texts.</summary>
public sealed record RaceDialogs(
    SceneObject Pause, SceneObject Loading, UiImage LoadingFiller, SceneObject Win,
    UiText WinScore, UiText HitScore, UiText TimeScore, UiText TotalScore, SceneObject Next,
    SceneObject Lose, SceneObject CamTutorial, UiText Laps, UiText WrongWay, UiSlider EnemySlider);

/// <summary>The widgets of the countdown: the two instruction panels, the dialog and its four texts.</summary>
public sealed record CountdownWidgets(
    SceneObject Instructions1, SceneObject Instructions2, SceneObject StartDialog, UiText Three, UiText Two, UiText One, UiText Go);
