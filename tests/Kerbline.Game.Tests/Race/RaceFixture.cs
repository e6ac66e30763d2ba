namespace Kerbline.Game.Tests;

using Kerbline.Game.Race;
using Kerbline.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Race;
using Kerbline.Game.Tracking;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;

/// <summary>What the stored profile says about the coming race.</summary>
public sealed record RaceChoice(int Level = 0, int Car = 0, int AiCar = 0, int AiMode = 0)
{
    public static readonly RaceChoice Solo = new();
    public static readonly RaceChoice Versus = new(AiMode: 1);
}

/// <summary>
/// A small race scene: four tracks with their seven children (spawns, waypoints at 0/10/20/40 along z,
/// blocker, finish, start), eight player cars, four opponent cars, the fly-by and driving cameras, the HUD,
/// the sampler, the clock, the countdown and the progress bar. Track t lies 100·t along x.
/// </summary>
public sealed class RaceFixture
{
    public static readonly float[] WaypointZ = [0, 10, 20, 40];

    public const int Laps = RaceRules.TotalLaps;

    public Game Game = null!;
    public SceneObject Tracks = null!, Cars = null!, AICars = null!;
    public SceneObject AnimatedCamera = null!, DrivingCameraObject = null!, DrivingControls = null!, TrafficSpawnerObject = null!;
    public SceneObject TimeLabel = null!, TutorialImage = null!, Bgm = null!;
    public SceneObject Wall = null!, OtherWall = null!, Traffic = null!, FinishFirstLine = null!;
    public SkyMaterial[] Skies = null!;
    public AdPlacementManager Ads = null!;
    public UiText Mint = null!, HitCount = null!, DistanceCoverd = null!;
    public UiSlider TrackSlider = null!;
    public TimeSystem Clock = null!;
    public CameraController Countdown = null!;
    public TrackProgress Progress = null!;
    public UIManager Hud = null!;
    public AudioClip WinClip => Hud.winAud!;
    public AudioClip LoseClip => Hud.loseAud!;

    Circuit? _circuit;

    // the coordinator this fixture built: while the scene is still being built, GameManager.instance is the
    // previous race's (its creation step has not run yet), so scene tweaks must not reach it through that
    GameManager? _gm;
    public GameManager Gm => _gm ?? GameManager.instance!;
    public ScoreManager Sampler => ScoreManager.instance!;
    public SceneObject Track => Gm.activeTrack!;
    public SceneObject Car => Gm.activeCar!;
    public SceneObject AiCar => Gm.activeAiCar!;
    public SceneObject Start => Track.GetChild(TrackChildren.Start);
    public SceneObject Finish => Track.GetChild(TrackChildren.Finish);
    public SceneObject Blocker => Track.GetChild(TrackChildren.Blocker);

    /// <summary>Stores the choice (and anything else), builds the race and runs its first frame.</summary>
    public static RaceFixture Begin(RaceChoice? choice = null, Action<Prefs>? profile = null, Action<RaceFixture>? scene = null, GameOptions? options = null, Circuit? circuit = null)
    {
        choice ??= RaceChoice.Solo;
        var f = new RaceFixture { _circuit = circuit };
        f.Game = FixtureGame.Start(s => f.Build(s, scene), prefs =>
        {
            prefs.SetInt(ProfileKeys.SelectedTrack, choice.Level);
            prefs.SetInt(ProfileKeys.SelectedCar, choice.Car);
            prefs.SetInt(ProfileKeys.SelecAiCar, choice.AiCar);
            prefs.SetInt(ProfileKeys.AiMode, choice.AiMode);
            profile?.Invoke(prefs);
        }, options);
        // leaving the race needs the scenes it goes to; a restart builds this same race again
        f.Game.Scenes.Add(BuildList.GamePlay, s => f.Build(s, scene));
        f.Game.Scenes.Add(BuildList.MainMenu, _ => { });
        f.Game.Scenes.Add(BuildList.LevelSelection, _ => { });
        return f;
    }

    void Build(Scene s, Action<RaceFixture>? tweak)
    {
        Skies = [new("Sky0"), new("Sky1"), new("Sky2"), new("Sky3")];
        Ads = s.Create("AdPlacementManager").AddComponent<AdPlacementManager>();

        var gmObject = s.Create("GameManager");

        BuildHud(s);
        Tracks = s.Create("Tracks");
        if (_circuit != null) _circuit.Build(s, Tracks);
        else for (int t = 0; t < 4; t++) BuildTrack(s, t);
        Cars = s.Create("Cars");
        for (int c = 0; c < 8; c++) BuildCar(s, Cars, "Car" + c, RaceTags.Player, player: true);
        AICars = s.Create("AICars");
        for (int c = 0; c < 4; c++) BuildCar(s, AICars, "AiCar" + c, RaceTags.EnemyAI, player: false);

        AnimatedCamera = s.Create("animatedCamera");
        AnimatedCamera.AddComponent<Camera>();
        var flyBy = AnimatedCamera.AddComponent<Animator>();
        var triggers = new List<string>();
        foreach (var mode in new[] { "Solo", "Versus" })
            for (int t = 0; t < 4; t++)
            {
                string name = mode + t;
                triggers.Add(name);
                flyBy.Add(name, new TransformAnimation(name, [
                    new TransformKey(0, new Vector3(100 * t, 20, -30), Quaternion.Identity),
                    new TransformKey(4, new Vector3(100 * t + 5, 3, -8), Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0)),
                ]));
            }
        (DrivingCameraObject, var drivingCamera) = RaceScene.AddDrivingCamera(s);
        DrivingControls = s.Create("drivingControlsCanvas");
        DrivingControls.AddComponent<DrivingControls>();
        (_, TrafficSpawnerObject) = RaceScene.AddTraffic(s); // switched off, and nothing turns it on: no road traffic in these races
        TutorialImage = s.Create("TutorialImage");
        TutorialImage.AddComponent<UiImage>();
        TutorialImage.SetActive(false);
        Bgm = s.Create("BGM");
        Bgm.AddComponent<SoundSource>().Volume = 0.8f;

        TimeLabel = s.Create("timeLbl");
        Mint = Widget<UiText>(s, "mint", TimeLabel);
        Clock = RaceWiring.AddClock(s, Mint);
        RaceWiring.AddSampler(s, drivingCamera);

        BuildCountdown(s);

        TrackSlider = Widget<UiSlider>(s, "trackSlider");
        Progress = RaceWiring.AddProgress(s, TrackSlider);

        Wall = Obstacle(s, "Wall", RaceTags.Boundry, new Vector3(-40, Aside, 0));
        OtherWall = Obstacle(s, "OtherWall", RaceTags.Boundry, new Vector3(-40, Aside, 10));
        Traffic = Obstacle(s, "Traffic", RaceTags.TrafficCar, new Vector3(-40, Aside, 20));
        FinishFirstLine = Volume(s, "FinishFirst", null, "Untagged", new Vector3(-40, Aside, 30));
        FinishFirstLine.AddComponent<FinishFirst>();

        var stage = new RaceStage(Tracks, Cars, AICars, Skies, AnimatedCamera, DrivingCameraObject, DrivingControls, TrafficSpawnerObject);
        _gm = RaceWiring.AddCoordinator(gmObject, stage, TimeLabel, TutorialImage, Laps, triggers);

        tweak?.Invoke(this);
    }

    void BuildTrack(Scene s, int t)
    {
        var track = s.Create("Track" + t, Tracks);
        track.SetActive(false);
        float x = 100 * t;
        s.Create("PlayerSpawn", track).Position = new Vector3(x, 0, -2);
        s.Create("AiSpawn", track).Position = new Vector3(x + 3, 0, -2);
        var alternate = s.Create("AltSpawn", track);
        alternate.Position = new Vector3(x - 3, 0, -2);
        alternate.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var wayPoints = s.Create("WayPoints", track);
        wayPoints.AddComponent<WaypointContainer>();
        for (int i = 0; i < WaypointZ.Length; i++) s.Create("WayPoint" + i, wayPoints).Position = new Vector3(x, 0, WaypointZ[i]);
        Volume(s, "blocker", track, RaceTags.Blocker, new Vector3(x, Aside, 0)).SetActive(false);
        var finish = Volume(s, "Finish", track, RaceTags.Finish, new Vector3(x, Aside, 10));
        finish.AddComponent<TrafficManager>();
        finish.SetActive(false);
        Volume(s, "Start", track, RaceTags.Start, new Vector3(x, Aside, 20));
    }

    // Volumes and obstacles sit well below the road, apart from each other, so that only the notifications a test
    // sends reach the cars; the cars are kinematic and stay where a test puts them.
    const float Aside = -50f;

    static SceneObject Volume(Scene s, string name, SceneObject? parent, string tag, Vector3 at)
    {
        var o = s.Create(name, parent);
        o.Tag = tag;
        o.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    void BuildCar(Scene s, SceneObject parent, string name, string tag, bool player)
    {
        var car = s.Create(name, parent);
        car.SetActive(false);
        car.Tag = tag;
        if (_circuit == null)
        {
            // kinematic: the cars stay where a test puts them
            car.AddComponent<Rigidbody>().Kind = BodyKind.Kinematic;
            car.AddComponent<BoxCollider>();
        }
        // on the circuit the car controller gives the car its own driving body
        var controller = car.AddComponent<CarController>();
        controller.IsPlayer = player;
        if (player)
        {
            var stats = Kerbline.Game.Scenes.Content.Cars.All[parent.ChildCount - 1];
            (controller.AccelerationRating, controller.PowerRating, controller.GripRating) = (stats.Acceleration, stats.Power, stats.Grip);
        }
        s.Create(UIManager.CarAudioGroup, car).AddComponent<SoundSource>();
        if (player) RaceWiring.TrackLaps(car, HitCount, DistanceCoverd);
        else
        {
            var opponent = RaceRules.Opponents[parent.ChildCount - 1];
            car.AddComponent<OpponentDriver>().Skill = opponent.Skill;
            (controller.AccelerationRating, controller.PowerRating, controller.GripRating) = (opponent.Acceleration, opponent.Power, opponent.Grip);
            RaceWiring.TrackOpponentLaps(car);
        }
    }

    void BuildHud(Scene s)
    {
        var canvas = s.Create("Canvas");
        var loading = Panel(s, "LoadingDialouge", canvas);
        var loadingFiller = Widget<UiImage>(s, "LoadingFiller", loading);
        loadingFiller.FillAmount = 0;
        var win = Panel(s, "WinDialouge", canvas);
        var next = s.Create("nextBtn", win);
        var wrongWay = Widget<UiText>(s, "wrongWayText", canvas);
        wrongWay.Enabled = false;
        var enemySlider = Widget<UiSlider>(s, "enemySlider", canvas);
        enemySlider.Object.SetActive(false);
        Hud = RaceWiring.AddResults(canvas, new RaceDialogs(
            Panel(s, "PauseDialouge", canvas), loading, loadingFiller, win,
            Widget<UiText>(s, "winScore", win), Widget<UiText>(s, "hitScore", win), Widget<UiText>(s, "timeScore", win), Widget<UiText>(s, "totalScore", win),
            next, Panel(s, "LoseDialouge", canvas), Panel(s, "CamTutorialUI", canvas), Widget<UiText>(s, "laps", canvas), wrongWay, enemySlider));
        next.AddComponent<UiButton>().Bind("NextLevel", Hud.NextLevel);
        HitCount = Widget<UiText>(s, "HitCount", canvas);
        DistanceCoverd = Widget<UiText>(s, "DistanceCoverd", canvas);
        DistanceCoverd.Text = "Progress : 0%";
    }

    void BuildCountdown(Scene s)
    {
        var dialog = Panel(s, "startGameDialog", null);
        Countdown = RaceWiring.AddCountdown(s, new CountdownWidgets(
            Panel(s, "instructions1", null), Panel(s, "instructions2", null), dialog,
            Widget<UiText>(s, "threeText", dialog), Widget<UiText>(s, "twoText", dialog), Widget<UiText>(s, "oneText", dialog), Widget<UiText>(s, "GOText", dialog)));
        foreach (var later in new[] { Countdown.twoText!, Countdown.oneText!, Countdown.GOText! }) later.Object.SetActive(false);
    }

    static SceneObject Panel(Scene s, string name, SceneObject? parent)
    {
        var o = s.Create(name, parent);
        o.AddComponent<UiImage>();
        o.SetActive(false);
        return o;
    }

    static T Widget<T>(Scene s, string name, SceneObject? parent = null) where T : Component, new() => s.Create(name, parent).AddComponent<T>();

    static SceneObject Obstacle(Scene s, string name, string tag, Vector3 at)
    {
        var o = s.Create(name);
        o.Tag = tag;
        o.Position = at;
        o.AddComponent<BoxCollider>();
        return o;
    }

    // ---- what a race does to the scene ----

    static Collider ColliderOf(SceneObject o) => o.GetComponent<Collider>()!;

    /// <summary>A car enters a trigger volume (start, finish, blocker or the finish-first line).</summary>
    public void Enter(SceneObject volume, SceneObject car) => Game.Physics.ReportTrigger(ColliderOf(volume), ColliderOf(car));

    /// <summary>The player's car starts (true) or stops (false) touching an obstacle.</summary>
    public void Touch(SceneObject obstacle, bool began) => Game.Physics.ReportContact(ColliderOf(Car), ColliderOf(obstacle), began);

    /// <summary>A car drives one lap: start line, then finish line.</summary>
    public void Lap(SceneObject car)
    {
        Enter(Start, car);
        Enter(Finish, car);
    }

    /// <summary>Puts a car on the track's centre line at <paramref name="z"/>.</summary>
    public void PlaceCar(SceneObject car, float z) => car.Position = new Vector3(100 * Gm.TrackNo, 0, z);

    /// <summary>The sampler's totals as a win would read them.</summary>
    public void SetSamples(float dis, float raceSeconds)
    {
        Sampler.dis = dis;
        Sampler.Caltimetaken = raceSeconds;
    }

    /// <summary>Takes the ad-placement manager away (as on a device where it never started).</summary>
    public void RemoveAds()
    {
        Ads.Object.Destroy();
        Game.Frame();
    }

    public int Coins => Game.Prefs.GetInt(ProfileKeys.TotalMoney);
    public int UnlockedLevels => Game.Prefs.GetInt(ProfileKeys.UnlockedLevels);
    public int OneShots(AudioClip clip) => Game.Sound.History.Count(s => s.Clip == clip);
}
