namespace Kerbline.Game.Scenes.Race;

using Kerbline.Game.Scenes.Content;
using Kerbline.Runtime.Tweening;

/// <summary>
/// The opening camera flights, one per track and race kind. Each ends high behind the start grid looking down
/// the road, where the driving camera takes over when the countdown is done.
/// </summary>
public static class FlyBy
{
    public const float Length = 6f;

    public static TransformAnimation For(int track, bool rival)
    {
        var path = TrackPath.Of(track);
        var (centre, _) = SceneryBuilder.Extent(path);
        var keys = new List<TransformKey>();
        var gridCentre = path.At(TrackLayout.Grid + 6) + new Vector3(0, 1.0f, 0);
        if (!rival)
        {
            // sweep in over the far side of the circuit, then down the start straight
            var far = path.At(path.Length * 0.5f);
            keys.Add(Key(0f, far + (far - centre) * 0.3f + new Vector3(0, 60, 0), centre));
            keys.Add(Key(2.5f, centre + new Vector3(0, 80, 0) - (far - centre) * 0.2f, path.At(0)));
            keys.Add(Key(4.5f, path.At(path.Length - 60) + new Vector3(0, 18, 0), gridCentre));
        }
        else
        {
            // circle the grid low, showing both cars side by side
            var g = path.At(TrackLayout.Grid);
            var r = path.Right(TrackLayout.Grid);
            var f = path.Direction(TrackLayout.Grid);
            keys.Add(Key(0f, g + f * 40 + new Vector3(0, 10, 0), g));
            keys.Add(Key(2f, g + r * 16 + f * 6 + new Vector3(0, 4, 0), g));
            keys.Add(Key(4f, g - r * 14 - f * 8 + new Vector3(0, 5, 0), g));
        }
        // the last pose: behind the grid, where a chase camera would sit
        // above and behind both rows of the grid, clear of the car on the alternate spawn
        var behind = path.At(TrackLayout.AlternateGrid - 9) + new Vector3(0, 4.4f, 0);
        keys.Add(Key(Length, behind, gridCentre + path.Direction(TrackLayout.Grid) * 10));
        return new TransformAnimation(RaceRules.FlyByTriggers[track + (rival ? 4 : 0)], keys);
    }

    /// <summary>A key at <paramref name="from"/> looking at <paramref name="to"/>.</summary>
    static TransformKey Key(float t, Vector3 from, Vector3 to) => new(t, from, LookRotation(to - from));

    public static Quaternion LookRotation(Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-8f) return Quaternion.Identity;
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
