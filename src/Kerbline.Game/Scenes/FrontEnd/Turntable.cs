namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;

/// <summary>Spins the showroom car about the vertical axis, on game time, so a car handed on keeps turning from its heading.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 24f;

    protected override void OnFrame()
    {
        float a = DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f;
        Object.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Object.Rotation);
    }
}
