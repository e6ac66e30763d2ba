namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Physics;

/// <summary>
/// A car that meets a wall at a glancing angle should run along it, not dig in: the tyres would scrub off all its
/// speed fighting the sideways slide, and under throttle they would hold the nose to the wall. While the car
/// touches a wall with its nose turned into it, the wall turns it along its face, faster the wider the angle, and
/// its tyres give up most of their sideways grip (until a moment after), so it slides round instead of scrubbing.
/// Once it runs along the face its tyres grip again, so a driver steering into the wall keeps it scraping there.
/// A square hit has no way along, so it stops the car.
/// </summary>
sealed class AlongTheWall
{
    Vector3 _face;
    // the walls touched now (an ending touch carries no normal, so it is matched by its collider)
    readonly List<Collider> _touching = new(4);
    float _slideLeft;

    /// <summary>Whether the wall is turning the car, or just did: its tyres slide more while this holds.</summary>
    public bool Sliding => _slideLeft > 0;

    /// <summary>A touch began; only fixed things standing across the way count as walls.</summary>
    public void Began(Contact contact)
    {
        if (!IsWall(contact, out var face)) return;
        _face = face;
        if (!_touching.Contains(contact.OtherCollider)) _touching.Add(contact.OtherCollider);
    }

    public void Ended(Contact contact) => _touching.Remove(contact.OtherCollider);

    static bool IsWall(Contact contact, out Vector3 face)
    {
        // the contact's normal points from the car to the wall: the face looks the other way
        face = -contact.Normal with { Y = 0 };
        var body = contact.OtherCollider.AttachedBody;
        bool fixedThing = body == null || body.Kind == BodyKind.Static;
        if (!fixedThing || MathF.Abs(contact.Normal.Y) > 0.7f || face.LengthSquared() < 1e-4f) return false;
        face = Vector3.Normalize(face);
        return true;
    }

    /// <summary>Turns a car nosing into the wall it touches toward the wall's line, the way it is already heading along it.</summary>
    public void Steer(Rigidbody body, Vector3 forward, float dt)
    {
        _slideLeft = MathF.Max(0f, _slideLeft - dt);
        // a wall taken away while touched never sends its ending
        for (int i = _touching.Count - 1; i >= 0; i--)
            if (!_touching[i].IsLive) _touching.RemoveAt(i);
        if (_touching.Count == 0) return;
        // the wall strikes the body above its centre of mass: the car does not roll over from it
        var roll = body.AngularVelocity;
        body.AngularVelocity = roll - forward * (Vector3.Dot(roll, forward) * MathF.Min(1f, dt / CarTuning.WallRollDamping));
        var flat = forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-4f) return;
        flat = Vector3.Normalize(flat);
        float into = -Vector3.Dot(flat, _face);
        // heading away from the face or running along it already (the driver may hold it there), or square to it
        // with no way along
        if (into <= CarTuning.AlongWall || into > CarTuning.SquareToWall) return;
        var along = Vector3.Normalize(flat + _face * into);
        // the signed angle from the heading to the line along the face, turning about the vertical
        float angle = MathF.Atan2(Vector3.Cross(flat, along).Y, Vector3.Dot(flat, along));
        var w = body.AngularVelocity;
        float wanted = angle / CarTuning.WallTurnTime;
        if (MathF.Abs(wanted) > MathF.Abs(w.Y) || MathF.Sign(wanted) != MathF.Sign(w.Y)) w.Y = wanted;
        body.AngularVelocity = w;
        _slideLeft = CarTuning.WallSlideAfter;
    }
}
