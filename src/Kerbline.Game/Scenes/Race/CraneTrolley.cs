/*
 * Moves its object to and fro on its parent's z axis, up to Reach either side of where it stood on
 * the first run. Each turn at an end also tells the chain, if there is one, the new direction.
 */
namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>Runs a crane's trolley to and fro along its boom, so the chain belt on it has something to follow.</summary>
public sealed class CraneTrolley : Component
{
    public float Reach = 12f;
    public float Speed = 2.5f;
    public CraneChainMovement? Chain;

    Vector3 _home;
    int _direction = 1;
    float _along;

    protected override void OnFirstRun()
    {
        _home = Object.LocalPosition;
        Chain?.AccelatorUp();
    }

    protected override void OnFrame()
    {
        _along += _direction * Speed * Time.DeltaTime;
        if (_along > Reach || _along < -Reach)
        {
            // Clamped before turning, so that a long frame can't leave it beyond the end, where
            // the next frame would turn it again.
            _along = Math.Clamp(_along, -Reach, Reach);
            _direction = -_direction;
            if (_direction > 0) Chain?.AccelatorUp(); else Chain?.AccelatorDown();
        }
        Object.LocalPosition = _home + new Vector3(0, 0, _along);
        var body = Object.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Transform(new Vector3(0, 0, _direction * Speed), Object.Rotation);
    }
}
