/// <summary>
/// Builds the race scene "GamePlay": every track, car and sky any race can need (inactive until the race picks
/// them), the cameras, the traffic, the music, the HUD with its dialogs, and the race components that run it.
/// </summary>
public static class RaceScene
{
    public static void Build(Scene scene)
    {
        var skies = Skies.Make();
        scene.Sky = skies[0];

        var tracksRoot = scene.Create("Tracks");
        for (int i = 0; i < Tracks.All.Length; i++) TrackBuilder.Build(scene, tracksRoot, i);
        var carsRoot = scene.Create("Cars");
        var players = RaceCars.BuildPlayers(scene, carsRoot);
        var aiRoot = scene.Create("AICars");
        var opponents = RaceCars.BuildOpponents(scene, aiRoot);

        // the fly-by is drawn over the driving camera until it is switched off at "go", so the countdown
        // shows the fly-by's last pose and the driving camera takes over from exactly there
        var flyBy = scene.Create("animatedCamera");
        var flyCam = flyBy.AddComponent<Camera>();
        flyCam.Depth = 1;
        flyCam.FieldOfView = 60;
        var animator = flyBy.AddComponent<Animator>();
        for (int t = 0; t < Tracks.All.Length; t++)
        {
            animator.Add(RaceRules.FlyByTriggers[t], FlyBy.For(t, rival: false));
            animator.Add(RaceRules.FlyByTriggers[t + 4], FlyBy.For(t, rival: true));
        }

        var chase = scene.Create("drivingCamera");
        var chaseCam = chase.AddComponent<Camera>();
        chaseCam.Depth = 0;
        chaseCam.FieldOfView = 65;
        var driving = chase.AddComponent<DrivingCamera>();

        var starter = scene.Create("TrafficStarter");
        var spawnerObject = scene.Create("trafficSpawner", starter);
        spawnerObject.AddComponent<TrafficSpawner>();
        spawnerObject.SetActive(false);

        var bgm = scene.Create("BGM").AddComponent<SoundSource>();
        bgm.Clip = new AudioClip(RaceRules.MusicClip);
        bgm.Loop = true;
        bgm.Volume = 0.5f;
        bgm.Group = "music";

        var hud = RaceHud.Build(scene);
        var controls = DrivingControlsLayout(scene, hud.Canvas);

        var parts = new RaceParts(scene, skies, tracksRoot, carsRoot, aiRoot, players, opponents, flyBy, animator, chase, driving,
            starter, spawnerObject, bgm, hud, controls);
        RaceWiring.Wire(parts);
    }

    /// <summary>The on-screen pedals and steering, under the object the race switches on at "go".</summary>
    static DrivingControls DrivingControlsLayout(Scene scene, SceneObject canvas)
    {
        var o = scene.Create("drivingControlsCanvas", canvas);
        var controls = o.AddComponent<DrivingControls>();
        var shade = new Color(0.06f, 0.08f, 0.12f, 0.6f);
        controls.LeftButton = RaceUi.Button(scene, o, "LeftButton", 90, 630, 130, 130, "<", shade, Anchor.BottomLeft, 64);
        controls.RightButton = RaceUi.Button(scene, o, "RightButton", 240, 630, 130, 130, ">", shade, Anchor.BottomLeft, 64);
        controls.BrakeButton = RaceUi.Button(scene, o, "BrakeButton", 1040, 640, 120, 110, "BRAKE", new Color(0.7f, 0.15f, 0.12f, 0.7f), Anchor.BottomRight, 24);
        controls.AccelerateButton = RaceUi.Button(scene, o, "AccelerateButton", 1190, 620, 130, 150, "GAS", new Color(0.12f, 0.55f, 0.25f, 0.7f), Anchor.BottomRight, 28);
        return controls;
    }
}

/// <summary>What the scene builder made, handed to the wiring of the race components.</summary>
public sealed record RaceParts(
    Scene Scene, SkyMaterial[] Skies, SceneObject Tracks, SceneObject Cars, SceneObject AICars,
    SceneObject[] Players, SceneObject[] Opponents, SceneObject FlyBy, Animator FlyByAnimator,
    SceneObject DrivingCamera, DrivingCamera Driving, SceneObject TrafficStarter, SceneObject TrafficSpawner,
    SoundSource Music, RaceHud Hud, DrivingControls Controls);
