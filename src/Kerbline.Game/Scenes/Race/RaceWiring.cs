namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Audio;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>Puts the race components on the scene's objects and links them to each other, the HUD and the buttons.</summary>
public static class RaceWiring
{
    public static void Wire(RaceParts p)
    {
        var scene = p.Scene;
        var hud = p.Hud;

        var speedo = scene.Create("SpeedometerDriver").AddComponent<Speedometer>();
        speedo.Display = hud.Speed;
        var map = hud.Map.Object.AddComponent<TrackMap>();
        map.Picture = hud.Map;
        map.PlayerDot = hud.MapPlayer;
        map.RivalDot = hud.MapRival;

        // ---- the coordinator and its stopwatch ----
        var gmObject = scene.Create("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        gmObject.AddComponent<Timer>().start = true;
        gm.timeLbl = hud.ClockLabel;
        gm.Tracks = p.Tracks;
        gm.Cars = p.Cars;
        gm.AICars = p.AICars;
        gm.skyboxList = p.Skies;
        gm.TutorialImage = hud.TutorialImage;
        gm.total_laps = RaceRules.TotalLaps;
        gm.drivingControlsCanvas = p.Controls.Object;
        gm.drivingCamera = p.DrivingCamera;
        gm.animatedCamera = p.FlyBy;
        gm.myTriggers = new List<string>(RaceRules.FlyByTriggers);
        gm.trafficSpawner = p.TrafficSpawner;
        p.TrafficStarter.AddComponent<DelayStartTrafficSpawner>();

        // ---- every car: ratings, lap tracking ----
        for (int i = 0; i < p.Players.Length; i++)
        {
            var stats = p.Players[i].AddComponent<CarStats>();
            stats.accelration = Cars.All[i].Acceleration;
            stats.power = Cars.All[i].Power;
            stats.grip = Cars.All[i].Grip;
            stats.price = Cars.All[i].Price;
            var laps = p.Players[i].AddComponent<LapsSystem>();
            laps.HitCount = hud.HitCount;
            laps.DistanceCoverd = hud.Progress;
            laps.Hits = 0;
        }
        foreach (var rival in p.Opponents) rival.AddComponent<EnemyAiLapSystem>();

        // ---- the HUD ----
        var uiObject = scene.Create("UIManager");
        var ui = uiObject.AddComponent<UIManager>();
        var voice = uiObject.AddComponent<SoundSource>();
        voice.PlayOnStart = false;
        voice.IgnoreListenerVolume = true; // the win and lose clips play after the race sound is turned down
        voice.Group = "ui";
        ui.audio = voice;
        ui.winAud = new AudioClip(RaceRules.WinClip);
        ui.loseAud = new AudioClip(RaceRules.LoseClip);
        ui.PauseDialouge = hud.PauseDialog;
        ui.LoadingDialouge = hud.LoadingDialog;
        ui.WinDialouge = hud.WinDialog;
        ui.LoseDialouge = hud.LoseDialog;
        ui.winScore = hud.WinScore;
        ui.hitScore = hud.HitScore;
        ui.timeScore = hud.TimeScore;
        ui.totalScore = hud.TotalScore;
        ui.laps = hud.Laps;
        ui.Next = hud.NextButton.Object;
        ui.nextBtn = hud.NextButton.Object;
        ui.CamTutorialUI = hud.CamTutorial;
        ui.wrongWayText = hud.WrongWay;
        ui.LoadingFiller = hud.LoadingFiller;
        ui.enemySlider = hud.EnemySlider;
        ui.MaxCollisions = 4;

        var score = scene.Create("ScoreManager").AddComponent<ScoreManager>();
        score.cam = p.Driving;
        var clock = scene.Create("TimeSystem").AddComponent<TimeSystem>();
        clock.mint = hud.Clock;
        var progress = scene.Create("TrackProgress").AddComponent<TrackProgress>();
        progress.trackSlider = hud.TrackSlider;

        var cc = scene.Create("CameraController").AddComponent<CameraController>();
        cc.instructions1 = hud.Instructions1;
        cc.instructions2 = hud.Instructions2;
        cc.startGameDialog = hud.StartDialog;
        cc.threeText = hud.Three;
        cc.twoText = hud.Two;
        cc.oneText = hud.One;
        cc.GOText = hud.Go;
        p.FlyByAnimator.Finished = _ => cc.StartTheGame();

        // ---- buttons ----
        hud.PauseButton.Bind("Pause", ui.Pause);
        hud.Resume.Bind("Resume", ui.Resume);
        foreach (var b in new[] { hud.PauseRestart, hud.WinRestart, hud.LoseRestart }) b.Bind("Restart", ui.Restart);
        foreach (var b in new[] { hud.PauseMenu, hud.WinMenu, hud.LoseMenu }) b.Bind("Menu", ui.Menu);
        hud.NextButton.Bind("NextLevel", ui.NextLevel);
        hud.TutorialClose.Bind("HideTutotrialImage", gm.HideTutotrialImage);
        scene.BackAction = () =>
        {
            if (hud.LoadingDialog.ActiveSelf || hud.WinDialog.ActiveSelf || hud.LoseDialog.ActiveSelf) return;
            if (hud.PauseDialog.ActiveSelf) ui.Resume(); else ui.Pause();
        };

        var links = gmObject.AddComponent<RaceLinks>();
        links.Driving = p.Driving;
        links.Speedometer = speedo;
        links.Map = map;
        links.Clock = clock;
        links.Progress = progress;
        links.Traffic = p.TrafficSpawner.GetComponent<TrafficSpawner>();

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
    }
}
