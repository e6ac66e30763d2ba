namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// Shows the close-up version of the scenery cells near the camera and the far version of the others, so the
/// many faces of the trackside are spent only where they can be seen. Whole cells switch, each being one mesh,
/// so the draws stay as few as the cells in view.
/// </summary>
public sealed class DetailRange : Component
{
    /// <summary>Within this many metres of a cell (on the ground plan) the camera sees its close-up version.</summary>
    public const float Near = 150f;

    readonly List<(CellKey Cell, SceneObject Object, bool Close)> _pieces = new();
    float _cell;

    /// <summary>Every cell's object of both versions, and whether it is the close-up one.</summary>
    public IReadOnlyList<(CellKey Cell, SceneObject Object, bool Close)> Pieces => _pieces;

    /// <summary>Hands over the cells of one version: the close-up one (<paramref name="close"/>) or the far one.</summary>
    public void Add(float cell, List<(CellKey Cell, SceneObject Object)> pieces, bool close)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        _cell = cell;
        foreach (var (key, o) in pieces) _pieces.Add((key, o, close));
    }

    protected override void OnFrame()
    {
        var camera = Camera.Active(Game);
        if (camera != null) Show(camera.Object.Position);
    }

    /// <summary>Switches every cell to the version seen from <paramref name="eye"/>.</summary>
    public void Show(Vector3 eye)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (key, o, close) = _pieces[i];
            bool show = (Distance(eye, key, _cell) < Near) == close;
            if (o.ActiveSelf != show) o.SetActive(show);
        }
    }

    /// <summary>How far a point is from a cell's square on the ground plan (0 inside it).</summary>
    public static float Distance(Vector3 p, CellKey key, float cell)
    {
        float dx = MathF.Max(MathF.Max(key.X * cell - p.X, p.X - (key.X + 1) * cell), 0);
        float dz = MathF.Max(MathF.Max(key.Z * cell - p.Z, p.Z - (key.Z + 1) * cell), 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
