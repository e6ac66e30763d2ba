using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;
using Kerbline.Ads;

/// <summary>
/// The race coordinator: reads the stored selection, puts the chosen track, sky, car and opponent in place,
/// links traffic and the opponent's driver to the track, starts the fly-by, removes everything not chosen,
/// and holds the shared race state the lap trackers write and the HUD reads.
/// </summary>
public class GameManager : Component
{
    public static GameManager? instance;

    public SceneObject? timeLbl;
    public SceneObject? Tracks;
    public SceneObject? Cars;
    public SceneObject? AICars;
    public SceneObject? activeTrack;
    public SceneObject? activeCar;
    public SceneObject? activeAiCar;
    public bool gameWin;
    public SceneObject? blocker;
    public SceneObject? Finish;
    public SkyMaterial[] skyboxList = [];
    public SceneObject? TutorialImage;
    public bool lapcomplete;
    public int TrackNo;
    public int skyboxNum;
    public int CarNumber;
    public int AiCarActive;
    public int AIMode;
    SceneObject? CarSpownPosition;
    SceneObject? AiSpownPosition;
    public bool playerFirstComplete = true;
    public int total_laps;
    public int current_lap;
    public int current_Ailap;
    public SceneObject? drivingControlsCanvas;
    public SceneObject? drivingCamera;
    public SceneObject? animatedCamera;
    public Animator? myAmimations;
    public List<string> myTriggers = new();
    public SceneObject? trafficSpawner;

    /// <summary>Store pages the race scene's buttons open.</summary>
    public string moreGamesAddress = StorePages.RaceDeveloperPage;
    public string rateUsAddress = StorePages.GameDetails;

    /// <summary>Reading: the stored selection, the fly-by and the traffic link.</summary>
    protected override void OnCreated()
    {
        instance = this;
        Time.TimeScale = 1f;

        int level = Prefs.GetInt(ProfileKeys.SelectedTrack);
        CarNumber = Prefs.GetInt(ProfileKeys.SelectedCar);
        AiCarActive = Prefs.GetInt(ProfileKeys.SelecAiCar);
        AIMode = Prefs.GetInt(ProfileKeys.AiMode);
        skyboxNum = level / 4;
        TrackNo = computeTrack(level);
        CheckSelection(level);

        myAmimations = animatedCamera?.GetComponent<Animator>();
        if (AIMode == 1)
        {
            timeLbl?.SetActive(false);
            playerFirstComplete = true;
            FireFlyBy(TrackNo + 4);
        }
        else
        {
            FireFlyBy(TrackNo);
        }

        var spawner = trafficSpawner?.GetComponent<TrafficSpawner>();
        var finish = TrackChildren.Of(ChildOf(Tracks, TrackNo), TrackChildren.Finish);
        if (spawner != null) spawner.Manager = finish?.GetComponent<TrafficManager>();
    }

    /// <summary>Placing: track, sky and cars; the driving camera and controls wait for the countdown.</summary>
    protected override void OnFirstRun()
    {
        SetLevelData();
        drivingCamera?.SetActive(false);
        drivingControlsCanvas?.SetActive(false);
        AdPlacementManager.Of(Game)?.ShowBanner();
    }

    /// <summary>The opponent's engine stays off until the countdown is over.</summary>
    protected override void OnFrame()
    {
        if (Prefs.GetInt(ProfileKeys.AiMode) != 1) return;
        var controller = activeAiCar?.GetComponent<CarController>();
        if (controller != null) controller.EngineRunning = UIManager.instance?.startScreenComplete ?? false;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The track of a level: the level itself up to 3, otherwise the level less whole rounds of the tracks.</summary>
    public int computeTrack(int level)
    {
        int tracks = Tracks?.ChildCount ?? 0;
        if (tracks <= 0 || level <= 3) return level;
        // the same as taking off one round of tracks at a time, without looping through a huge stored level
        long rounds = ((long)level - 3 + tracks - 1) / tracks;
        return (int)(level - rounds * tracks);
    }

    public void SetLevelData()
    {
        if (skyboxNum >= 0 && skyboxNum < skyboxList.Length) Object.Scene.Sky = skyboxList[skyboxNum];

        activeTrack = ChildOf(Tracks, TrackNo);
        if (activeTrack == null) return;
        activeTrack.SetActive(true);
        blocker = TrackChildren.Of(activeTrack, TrackChildren.Blocker);
        Finish = TrackChildren.Of(activeTrack, TrackChildren.Finish);

        activeCar = ChildOf(Cars, CarNumber);
        CarSpownPosition = TrackChildren.Of(activeTrack, TrackChildren.PlayerSpawn);
        if (CarNumber == 7)
        {
            CarSpownPosition = TrackChildren.Of(activeTrack, TrackChildren.AlternateSpawn);
            AiCarActive = 3;
        }
        if (activeCar != null)
        {
            PlaceAt(activeCar, CarSpownPosition);
            activeCar.SetActive(true);
            // the driving camera follows (and the speed sampler reads) the chosen car, unless the scene says otherwise
            var follow = drivingCamera?.GetComponent<DrivingCamera>();
            if (follow != null && follow.Target == null) follow.Target = activeCar;
        }

        if (AIMode > 0)
        {
            activeAiCar = ChildOf(AICars, AiCarActive);
            if (activeAiCar != null)
            {
                var controller = activeAiCar.GetComponent<CarController>();
                if (controller != null && !(UIManager.instance?.startScreenComplete ?? false)) controller.EngineRunning = false;
                AiSpownPosition = TrackChildren.Of(activeTrack, TrackChildren.OpponentSpawn);
                PlaceAt(activeAiCar, AiSpownPosition);
                var driver = activeAiCar.GetComponent<OpponentDriver>();
                if (driver != null) driver.Waypoints = FindOne<WaypointContainer>();
                activeAiCar.SetActive(true);
            }
        }

        RemoveExtraAssets();
    }

    void RemoveExtraAssets()
    {
        DestroyAllBut(Tracks, TrackNo);
        DestroyAllBut(Cars, CarNumber);
        DestroyAllBut(AICars, AiCarActive);
    }

    static void DestroyAllBut(SceneObject? parent, int keep)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.ChildCount; i++)
            if (i != keep) parent.GetChild(i).Destroy();
    }

    public void ShowTutotrialImage() => instance?.TutorialImage?.SetActive(true);

    public void HideTutotrialImage()
    {
        instance?.TutorialImage?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void MusicToggle()
    {
        var music = Find("BGM")?.GetComponent<SoundSource>();
        if (music == null) return;
        music.Volume = music.Volume > 0f ? 0f : 0.5f;
    }

    public void MoreGamesButton() => App.OpenUrl(moreGamesAddress);

    public void RateUsButton() => App.OpenUrl(rateUsAddress);

    void FireFlyBy(int entry)
    {
        if (entry >= 0 && entry < myTriggers.Count) myAmimations?.SetTrigger(myTriggers[entry]);
    }

    // A hand-edited profile can hold numbers no scene has; race on the first of each instead of failing.
    void CheckSelection(int level)
    {
        int tracks = Tracks?.ChildCount ?? 0;
        if (TrackNo < 0 || TrackNo >= tracks)
        {
            Log.Warning($"Stored level {level} has no track; racing on track 0.");
            TrackNo = 0;
        }
        if (skyboxNum < 0 || skyboxNum >= skyboxList.Length)
        {
            Log.Warning($"Stored level {level} has no sky; using sky 0.");
            skyboxNum = 0;
        }
        if (CarNumber < 0 || CarNumber >= (Cars?.ChildCount ?? 0))
        {
            Log.Warning($"Stored car {CarNumber} is not in the race; driving car 0.");
            CarNumber = 0;
        }
        if (AiCarActive < 0 || AiCarActive >= (AICars?.ChildCount ?? 0))
        {
            Log.Warning($"Stored opponent {AiCarActive} is not in the race; racing opponent 0.");
            AiCarActive = 0;
        }
    }

    static SceneObject? ChildOf(SceneObject? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;

    static void PlaceAt(SceneObject car, SceneObject? spawn)
    {
        if (spawn == null) return;
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.Teleport(spawn.Position, spawn.Rotation);
        else
        {
            car.Position = spawn.Position;
            car.Rotation = spawn.Rotation;
        }
    }
}
