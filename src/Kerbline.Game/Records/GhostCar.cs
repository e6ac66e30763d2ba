namespace Kerbline.Game.Records;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Art;

/// <summary>
/// The best solo race played back: a see-through car that moves along its recorded path from the moment the race
/// starts. It has no body and no collider, so it touches nothing and counts no hit. It fades out a second after
/// its own finish.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How see-through the ghost is drawn.</summary>
    public const float Opacity = 0.35f;

    public GhostPath? Path;
    public bool Running { get; private set; }

    double _start;

    public void Begin()
    {
        _start = Time.Time;
        Running = Path != null && Path.Count > 0;
        if (Running) Place(0);
    }

    protected override void OnFrame()
    {
        if (!Running || Path == null) return;
        float t = (float)(Time.Time - _start);
        Place(t);
        if (t > Path.Duration + 1f)
        {
            Running = false;
            Object.SetActive(false);
        }
    }

    void Place(float t)
    {
        var (position, rotation) = Path!.Sample(t);
        Object.Position = position;
        Object.Rotation = rotation;
    }

    /// <summary>A ghost of player car <paramref name="car"/> that will play <paramref name="path"/>: its look only, see-through, no body.</summary>
    public static GhostCar Create(SceneObject parent, int car, GhostPath path)
    {
        var ghost = BuildLook(parent, car).AddComponent<GhostCar>();
        ghost.Path = path;
        return ghost;
    }

    /// <summary>A see-through look of player car <paramref name="car"/> under <paramref name="parent"/>, with no body: it touches nothing.</summary>
    public static SceneObject BuildLook(SceneObject parent, int car)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild("Ghost");
        CarLooks.BuildPlayerCar(o, car);
        MakeSeeThrough(o);
        return o;
    }

    /// <summary>Gives every surface under <paramref name="car"/> its own see-through copy of its material.</summary>
    public static void MakeSeeThrough(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var renderers = new List<Renderer>();
        Collect(car, renderers);
        foreach (var r in renderers)
            for (int i = 0; i < r.Materials.Count; i++)
            {
                var m = r.Materials[i];
                var c = m.Color;
                r.Materials[i] = new Material(m.Name + " (ghost)", new Color(c.R, c.G, c.B, c.A * Opacity), m.Texture)
                {
                    MainTextureOffset = m.MainTextureOffset,
                    TextureScale = m.TextureScale,
                    Unlit = m.Unlit,
                    Emission = m.Emission,
                };
            }
    }

    static void Collect(SceneObject o, List<Renderer> into)
    {
        o.GetComponents(into);
        foreach (var child in o.Children) Collect(child, into);
    }
}
