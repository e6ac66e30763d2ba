namespace Kerbline.Runtime.Graphics;

/// <summary>A viewpoint. The window draws through the live camera with the highest <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500f;
    public int Depth { get; set; }

    /// <summary>The live camera that the window draws through, or null.</summary>
    public static Camera? Active(Game game)
    {
        Camera? best = null;
        // called several times a frame: only the cameras, not every component of the scene; by index, as an
        // enumerator through the interface would allocate
        var all = game.CandidatesOf(typeof(Camera));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera cam && cam.IsLive && (best == null || cam.Depth >= best.Depth)) best = cam;
        return best;
    }
}
