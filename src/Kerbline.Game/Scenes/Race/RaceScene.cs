namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Services;
using Kerbline.Game.Scenes.Content;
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

        // the fly-by is drawn over the driving camera until it is switched off at "go", so the countdown
        // shows the fly-by's last pose and the driving camera takes over from exactly there
        var flyBy = scene.Create("animatedCamera");
        var flyCam = flyBy.AddComponent<Camera>();
        flyCam.Depth = 1;
        flyCam.FieldOfView = 60;
        flyCam.Far = ViewDistance;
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
        chaseCam.Far = ViewDistance;
        var driving = chase.AddComponent<DrivingCamera>();

        var starter = scene.Create("TrafficStarter");
        var spawnerObject = scene.Create("trafficSpawner", starter);
        spawnerObject.AddComponent<TrafficSpawner>();
        spawnerObject.SetActive(false);

        var bgm = scene.Create("BGM").AddComponent<SoundSource>();
        bgm.Clip = new AudioClip(RaceRules.MusicClip);
        bgm.Loop = true;
        bgm.Volume = 0.5f;
        bgm.Group = SoundGroups.Music;
        scene.Create("Ambience").AddComponent<RaceAmbience>();

        var hud = RaceHud.Build(scene);
        var controls = hud.Controls;

        var parts = new RaceParts(scene, skies, tracksRoot, carsRoot, aiRoot, players, opponents, flyBy, animator, chase, driving,
            starter, spawnerObject, bgm, hud, controls);
        RaceWiring.Wire(parts);
    }
}

/// <summary>What the scene builder made, handed to the wiring of the race components.</summary>
public sealed record RaceParts(
    Scene Scene, SkyMaterial[] Skies, SceneObject Tracks, SceneObject Cars, SceneObject AICars,
    SceneObject[] Players, SceneObject[] Opponents, SceneObject FlyBy, Animator FlyByAnimator,
    SceneObject DrivingCamera, DrivingCamera Driving, SceneObject TrafficStarter, SceneObject TrafficSpawner,
    SoundSource Music, RaceHud Hud, DrivingControls Controls);
