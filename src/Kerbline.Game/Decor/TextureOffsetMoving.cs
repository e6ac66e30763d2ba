using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>Scrolls its object's texture upwards every tenth of a second (water, clouds, signs).</summary>
public class TextureOffsetMoving : Component
{
    const float Interval = 0.1f;

    public float speed;
    Renderer? Rmaterial;

    protected override void OnFirstRun()
    {
        Rmaterial = Object.GetComponent<Renderer>();
        Schedule(StartMoving, Interval, Interval);
    }

    void StartMoving()
    {
        var material = Rmaterial?.Material;
        if (material == null) return;
        material.MainTextureOffset = new Vector2(0, material.MainTextureOffset.Y + speed);
    }
}
