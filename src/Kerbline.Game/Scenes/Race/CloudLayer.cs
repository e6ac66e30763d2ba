namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// A ring of low-poly clouds high round the camera, drifting slowly across the sky. It goes where the camera goes,
/// as the sky does, so the clouds keep their place over the horizon and only the wind moves them; they take the
/// colour of the sky's clouds. Four meshes, one a quarter of the ring, drawn without light: the sky's clouds are not
/// lit by the sun either.
/// </summary>
public sealed class CloudLayer : Component
{
    /// <summary>How fast the ring turns, in radians a second: a light wind at the clouds' distance.</summary>
    public const float Drift = 0.012f;
    const int Puffs = 16;
    // cells wider than the ring's radius cut the ring round the origin into quarters: the window leaves out those behind the camera
    const float Quarter = 500f;

    Material? _material;
    float _turn;

    protected override void OnCreated()
    {
        // only ever looked at: a game that draws nothing has no clouds (and, without their material, they never follow the camera)
        if (Game.DrawsNothing) return;
        var m = new StaticMeshes("clouds", Quarter);
        var rnd = new Scatter(4242);
        for (int k = 0; k < Puffs; k++)
        {
            float a = k * MathF.Tau / Puffs + rnd.Range(-0.15f, 0.15f);
            float dist = rnd.Range(300, 440), height = rnd.Range(110, 170);
            var centre = new Vector3(MathF.Cos(a) * dist, height, MathF.Sin(a) * dist);
            var across = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            int lumps = 3 + rnd.Pick(3);
            for (int l = 0; l < lumps; l++)
            {
                float size = rnd.Range(18, 34);
                var at = centre + across * rnd.Range(-45, 45) + new Vector3(0, rnd.Range(-4, 8), 0);
                LowPoly.Ball(m, at, new Vector3(size * 1.4f, size * 0.45f, size), 7, Color.White, Color.Rgb(196, 200, 210), rnd, 0.12f);
            }
        }
        _material = new Material("clouds", Color.White) { Unlit = true };
        // meshes that move: never merged with the still scenery
        foreach (var (_, o) in m.AddByCell(Object, _material)) o.GetComponent<Renderer>()!.Static = false;
    }

    protected override void OnFrame()
    {
        var camera = Camera.Active(Game);
        if (camera == null || _material == null) return;
        var sky = Object.Scene.Sky;
        if (sky != null && _material.Color != sky.CloudColor) _material.Color = sky.CloudColor;
        _turn = (_turn + Time.DeltaTime * Drift) % MathF.Tau;
        Object.Position = camera.Object.Position;
        Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn);
    }
}
