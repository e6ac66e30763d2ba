using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>Scrolls a belt's texture while the body it rides on moves, in the direction last asked for.</summary>
public class CraneChainMovement : Component
{
    /// <summary>Squared speeds at or below this leave the belt standing.</summary>
    const float StandingSpeedSquared = 0.5f;

    public Renderer? beltMesh;
    public float textureChangeSpeed;
    int accelaration;

    public void AccelatorUp() => accelaration = 1;

    public void AccelatorDown() => accelaration = -1;

    protected override void OnFrame()
    {
        var body = Object.GetComponentInParent<Rigidbody>();
        float v2 = body?.Velocity.LengthSquared() ?? 0f;
        // per frame on purpose: the belt was tuned that way
        float step = textureChangeSpeed * v2;
        var material = beltMesh != null && beltMesh.Materials.Count > 0 ? beltMesh.Materials[0] : null;
        if (material == null || v2 <= StandingSpeedSquared) return;
        if (accelaration == 1) material.MainTextureOffset = new Vector2(material.MainTextureOffset.X - step, 0);
        else if (accelaration == -1) material.MainTextureOffset = new Vector2(material.MainTextureOffset.X + step, 0);
    }
}
