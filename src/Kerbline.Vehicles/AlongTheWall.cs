namespace Kerbline.Vehicles;

using Kerbline.Runtime.Physics;

/// <summary>
/// A car that meets a wall at a glancing angle should run along it, not dig in: the tyres would scrub off all its
/// speed fighting the sideways slide, and under throttle they would hold the nose to the wall. While the car
/// touches a wall (and for a moment after) its tyres give up most of their sideways grip and the wall turns the car
/// along its face, faster the wider the angle; a square hit has no way along, so it stops the car.
/// </summary>
sealed class AlongTheWall
{
    Vector3 _face;
    int _touches;
    float _after;

    /// <summary>Whether the car is against a wall, or just left one: its tyres slide more while this holds.</summary>
    public bool Sliding => _touches > 0 || _after > 0;

    /// <summary>A touch began; only fixed things standing across the way count as walls.</summary>
    public void Began(Contact contact)
    {
        if (!IsWall(contact, out var face)) return;
        _face = face;
        _touches++;
    }

    public void Ended(Contact contact)
    {
        if (!IsWall(contact, out _) || _touches == 0) return;
        if (--_touches == 0) _after = CarTuning.WallSlideAfter;
    }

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

    /// <summary>Turns the car toward the wall's line, the way it is already heading along it.</summary>
    public void Steer(Rigidbody body, Vector3 forward, float dt)
    {
        if (!Sliding) return;
        if (_touches == 0) _after = MathF.Max(0f, _after - dt);
        var flat = forward with { Y = 0 };
        if (flat.LengthSquared() < 1e-4f) return;
        flat = Vector3.Normalize(flat);
        float into = -Vector3.Dot(flat, _face);
        // heading away from the face already, or square to it with no way along
        if (into <= 0f || into > CarTuning.SquareToWall) return;
        var along = Vector3.Normalize(flat + _face * into);
        // the signed angle from the heading to the line along the face, turning about the vertical
        float angle = MathF.Atan2(Vector3.Cross(flat, along).Y, Vector3.Dot(flat, along));
        var w = body.AngularVelocity;
        float wanted = angle / CarTuning.WallTurnTime;
        if (MathF.Abs(wanted) > MathF.Abs(w.Y) || MathF.Sign(wanted) != MathF.Sign(w.Y)) w.Y = wanted;
        body.AngularVelocity = w;
    }
}
