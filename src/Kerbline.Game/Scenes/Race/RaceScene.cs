namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Records;
using Kerbline.Game.Runs;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Runtime.Tweening;
using Kerbline.Vehicles;

/// <summary>
/// Builds the race scene "GamePlay": every track, car and sky any race can need (inactive until the race picks
/// them), the cameras, the traffic, the music, the HUD with its dialogs, and the race components that run it.
/// </summary>
public static class RaceScene
{
    /// <summary>How far the cameras see; the fog of every sky is thick before this.</summary>
    public const float ViewDistance = 650f;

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

        var (flyBy, animator) = AddFlyBy(scene);
        var (chase, driving) = AddDrivingCamera(scene);
        var (starter, spawnerObject) = AddTraffic(scene);
        var bgm = AddMusic(scene);
        scene.Create("Ambience").AddComponent<RaceAmbience>();
        scene.Create("Clouds").AddComponent<CloudLayer>();

        var hud = RaceHud.Build(scene);
        var controls = hud.Controls;

        var parts = new RaceParts(scene, skies, tracksRoot, carsRoot, aiRoot, players, opponents, flyBy, animator, chase, driving,
            starter, spawnerObject, bgm, hud, controls);
        RaceWiring.Wire(parts);
        var times = RaceInfoHud.Add(scene, hud, scene.FindAny("UIManager")!.GetComponent<UIManager>()!);
        RaceRecords.AddTo(scene, scene.Create("RaceRecords"), hud.WinDialog, times);
        var runs = scene.Create("Runs");
        var recorder = runs.AddComponent<RunRecorder>();
        RunShare.AddTo(scene, runs, hud.WinDialog, recorder);
        ChallengeGhost.AddTo(scene, runs, hud.Figures, hud.WinDialog, hud.LoseDialog, recorder);
    }

    /// <summary>
    /// The fly-by camera with a flight for every track, solo and against the rival. It is drawn over the driving
    /// camera until it is switched off at "go", so the countdown shows the fly-by's last pose and the driving
    /// camera takes over from exactly there.
    /// </summary>
    public static (SceneObject Camera, Animator Flights) AddFlyBy(Scene scene)
    {
        var flyBy = AddCamera(scene, "animatedCamera", depth: 1, fieldOfView: 60);
        var animator = flyBy.AddComponent<Animator>();
        for (int t = 0; t < Tracks.All.Length; t++)
        {
            animator.Add(RaceRules.FlyByTriggers[t], FlyBy.For(t, rival: false));
            animator.Add(RaceRules.FlyByTriggers[t + 4], FlyBy.For(t, rival: true));
        }
        return (flyBy, animator);
    }

    /// <summary>The chase camera that follows the player's car once the race is on.</summary>
    public static (SceneObject Camera, DrivingCamera Driving) AddDrivingCamera(Scene scene)
    {
        var chase = AddCamera(scene, "drivingCamera", depth: 0, fieldOfView: 65);
        return (chase, chase.AddComponent<DrivingCamera>());
    }

    static SceneObject AddCamera(Scene scene, string name, int depth, float fieldOfView)
    {
        var o = scene.Create(name);
        var camera = o.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = fieldOfView;
        camera.Far = ViewDistance;
        return o;
    }

    /// <summary>The road traffic's spawner, switched off until the race turns it on, under the object that starts it.</summary>
    public static (SceneObject Starter, SceneObject Spawner) AddTraffic(Scene scene)
    {
        var starter = scene.Create("TrafficStarter");
        var spawner = scene.Create("trafficSpawner", starter);
        spawner.AddComponent<TrafficSpawner>().Dress = TrafficBodies.Dress;
        spawner.SetActive(false);
        return (starter, spawner);
    }

    public static SoundSource AddMusic(Scene scene)
    {
        var bgm = scene.Create("BGM").AddComponent<SoundSource>();
        bgm.Clip = new AudioClip(RaceRules.MusicClip);
        bgm.Loop = true;
        bgm.Volume = 0.5f;
        bgm.Group = SoundGroups.Music;
        return bgm;
    }
}

/// <summary>What the scene builder made, handed to the wiring of the race components.</summary>
public sealed record RaceParts(
    Scene Scene, SkyMaterial[] Skies, SceneObject Tracks, SceneObject Cars, SceneObject AICars,
    SceneObject[] Players, SceneObject[] Opponents, SceneObject FlyBy, Animator FlyByAnimator,
    SceneObject DrivingCamera, DrivingCamera Driving, SceneObject TrafficStarter, SceneObject TrafficSpawner,
    SoundSource Music, RaceHud Hud, DrivingControls Controls);
