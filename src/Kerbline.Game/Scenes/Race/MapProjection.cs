namespace Kerbline.Game.Scenes.Race;

using Kerbline.Game.Scenes.Content;

/// <summary>How a track's ground plan is fitted into a map picture: worked out once per picture, used for every point.</summary>
public readonly record struct MapProjection(Vector2 Min, float Scale, Vector2 Offset, int Height)
{
    /// <summary>Scales the track's whole outline to fit the picture inside the margin, centred.</summary>
    public static MapProjection Fit(TrackPath path, int width, int height, int margin)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in path.Points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var size = max - min;
        float scale = MathF.Min((width - 2 * margin) / MathF.Max(size.X, 1), (height - 2 * margin) / MathF.Max(size.Y, 1));
        var offset = new Vector2((width - size.X * scale) / 2, (height - size.Y * scale) / 2);
        return new MapProjection(min, scale, offset, height);
    }

    /// <summary>The picture point (pixels from the top left) of a world position; north (+z) is up.</summary>
    public Vector2 Point(Vector3 world) =>
        new(Offset.X + (world.X - Min.X) * Scale, Height - (Offset.Y + (world.Z - Min.Y) * Scale));
}
