namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// The quiet bed of sound under the race: the place's own (city hum, sea, wind in the trees, desert wind) for the
/// chosen track, with rain under the storm sky and insects at night. Chosen when the race has picked track and sky.
/// </summary>
public sealed class RaceAmbience : Component
{
    protected override void OnFirstRun()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        int track = gm.TrackNo;
        var scenery = track >= 0 && track < Tracks.All.Length ? Tracks.All[track].Scenery : SceneryKind.City;
        Bed(Ambience.Bed(scenery), Ambience.BedVolume);
        if (gm.skyboxNum == Ambience.StormSky) Bed(Ambience.RainClip, Ambience.RainVolume);
        if (gm.skyboxNum == Ambience.NightSky) Bed(Ambience.InsectsClip, Ambience.InsectsVolume);
    }

    void Bed(string clip, float volume)
    {
        var src = Object.AddComponent<SoundSource>();
        src.Group = SoundGroups.Ambient;
        src.Loop = true;
        src.Volume = volume;
        src.Clip = new AudioClip(clip);
        src.Play();
    }
}
