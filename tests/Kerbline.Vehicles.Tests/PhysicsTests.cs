/*
 * Checks the physics world through small scenes: contacts, triggers, rays, continuous collision,
 * meshes and kinematic bodies. Each test builds its own DrivingRig, which brings an object named
 * "Ground" with its top at y 0, adds objects, advances simulated time and then reads positions,
 * ray hits or what the recording components heard. Nothing is shared between tests. Where an
 * object is created, moved or switched on or off, the rig is advanced before the world is asked
 * about it, and that order has to be kept when adding a test.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Runtime;
using Kerbline.Testing;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>Records what an object hears from the physics world.</summary>
public sealed class Listener : Component
{
    /// <summary>
    /// Entries stay in the order they arrive, so comparing the whole list also checks that nothing
    /// was reported twice or out of turn.
    /// </summary>
    public readonly List<string> Heard = new();
    protected override void OnTriggerEntered(Collider other) => Heard.Add($"trigger {other.Object.Name}");
    protected override void OnContactBegan(Contact contact) => Heard.Add($"began {contact.Other.Name}");
    protected override void OnContactEnded(Contact contact) => Heard.Add($"ended {contact.Other.Name}");
}

/// <summary>Keeps the contacts an object hears of.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Whole contacts are kept, not just names, so that a test can compare the normal and velocity
    /// each side was given.
    /// </summary>
    public readonly List<Contact> Began = new();
    protected override void OnContactBegan(Contact contact) => Began.Add(contact);
}

public class PhysicsTests
{
    /// <summary>
    /// Makes a one metre cube with a body. Its position is its centre, so at rest on the ground it
    /// sits at y 0.5; the range 0.45 to 0.56 used in these tests is that height with a little
    /// slack.
    /// </summary>
    static SceneObject Crate(DrivingRig rig, string name, Vector3 at, float mass = 50f)
    {
        var o = rig.Scene.Create(name);
        o.Position = at;
        o.AddComponent<Rigidbody>().Mass = mass;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    [Fact]
    public void ACrateLandingOnTheGroundIsHeardOnBothObjects()
    {
        var rig = new DrivingRig();
        var crate = Crate(rig, "Crate", new Vector3(0, 3, 0));
        var onCrate = crate.AddComponent<Listener>();
        var onGround = rig.Scene.FindAny("Ground")!.AddComponent<Listener>();
        // Long enough to fall the 2.5 m and lie still for a while. The single entry on each side
        // then also shows that a lasting touch is not reported again.
        rig.Advance(2);
        Assert.Equal(["began Ground"], onCrate.Heard);
        Assert.Equal(["began Crate"], onGround.Heard);
        Assert.InRange(crate.Position.Y, 0.45f, 0.56f);

        // lifted away by code: once apart for longer than a moment, the touch ends for both
        crate.GetComponent<Rigidbody>()!.Teleport(new Vector3(0, 20, 0), Quaternion.Identity);
        // Still within the grace time, so no end may be heard yet although the crate is already
        // far above the ground. The next advance takes the time apart beyond ContactGrace.
        rig.Advance(0.1);
        Assert.Equal(["began Ground"], onCrate.Heard);
        rig.Advance(PhysicsWorld.ContactGrace);
        Assert.Equal(["began Ground", "ended Ground"], onCrate.Heard);
        Assert.Equal(["began Crate", "ended Crate"], onGround.Heard);
    }

    // a crate that falls on the ground, and one that is pushed sideways into a resting one
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 0f, 0f)]
    [InlineData(-3f, 0.5f, 0f, 8f, 0f, 0f)]
    public void EachSideSeesTheNormalTowardTheOtherAndItsOwnRelativeVelocity(float x, float y, float z, float vx, float vy, float vz)
    {
        var rig = new DrivingRig();
        var moving = Crate(rig, "Moving", new Vector3(x, y, z));
        moving.GetComponent<Rigidbody>()!.Velocity = new Vector3(vx, vy, vz);
        // The sideways speed chooses the case: zero drops the crate on the ground, 8 m/s slides it
        // along x into a second crate at the origin, with 2 m between their faces at the start.
        var other = vx == 0 ? rig.Scene.FindAny("Ground")! : Crate(rig, "Resting", new Vector3(0, 0.5f, 0));
        var mine = moving.AddComponent<ContactLog>();
        var theirs = other.AddComponent<ContactLog>();
        rig.Advance(1.5);
        // Looked up by partner, because the sliding crate lies on the ground as well and its first
        // contact need not be the one with the other crate.
        var m = mine.Began.Find(c => c.Other == other);
        var t = theirs.Began.Find(c => c.Other == moving);
        // The direction from the mover to what it hits: down for the ground, +x for the resting
        // crate. The other side must see the reverse.
        var towardOther = Vector3.Normalize(other == rig.Scene.FindAny("Ground") ? -Vector3.UnitY : Vector3.UnitX);
        Assert.True(Vector3.Dot(m.Normal, towardOther) > 0.9f, $"mover sees {m.Normal}");
        Assert.True(Vector3.Dot(t.Normal, -towardOther) > 0.9f, $"other sees {t.Normal}");
        // Relative velocity is the listener's own minus the other's, so closing in is positive
        // along this direction: sliding at nearly 8 m/s toward a crate at rest gives nearly 8.
        Assert.True(Vector3.Dot(m.RelativeVelocity, towardOther) > 1f, "the mover closes in");
        // Compared without tolerance: both sides must get the same numbers with the sign turned.
        Assert.Equal(m.RelativeVelocity, -t.RelativeVelocity);
    }

    [Fact]
    public void ABodyEnteringATriggerIsReportedOnceToBothUntilItLeaves()
    {
        var rig = new DrivingRig();
        var gate = rig.Scene.Create("Gate");
        gate.Position = new Vector3(0, 1, 10);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(10, 3, 1);
        var onGate = gate.AddComponent<Listener>();
        var crate = Crate(rig, "Crate", new Vector3(0, 0.6f, 0));
        var onCrate = crate.AddComponent<Listener>();
        var body = crate.GetComponent<Rigidbody>()!;
        // Without gravity the crate stays 0.1 m clear of the ground, so no friction slows it and
        // distance is simply speed times time.
        body.UseGravity = false;
        rig.Advance(0.1);
        body.Velocity = new Vector3(0, 0, 10);
        // The gate spans z 9.5 to 10.5 and the crate reaches half a metre each way, so they
        // overlap while the crate is between z 9 and 11. In 1.3 s it travels 13 m and is well out
        // again.
        rig.Advance(1.3); // crosses the gate over several steps
        Assert.Equal(["trigger Crate"], onGate.Heard);
        Assert.Equal(["trigger Gate"], onCrate.Heard);
        Assert.True(crate.Position.Z > 11, "the trigger does not block");

        // back through it: a new entry
        body.Velocity = new Vector3(0, 0, -10);
        // 6 m back from about z 13 ends near z 7, clear of the gate on the near side.
        rig.Advance(0.6);
        Assert.Equal(["trigger Crate", "trigger Crate"], onGate.Heard);
    }

    /// <summary>
    /// Drops twelve crates into a heap and returns where they lie after four seconds. The sideways
    /// offsets are less than a crate's width, so they strike and topple each other: crate 5, for
    /// instance, starts at (1.4, 6.5, 0.4). With so many contacts, a small difference between two
    /// runs would grow into different positions.
    /// </summary>
    static List<Vector3> Pile(int seed)
    {
        var rig = new DrivingRig(seed: seed);
        var crates = new List<SceneObject>();
        for (int i = 0; i < 12; i++) crates.Add(Crate(rig, $"Crate{i}", new Vector3((i % 3) * 0.7f, 1 + i * 1.1f, (i % 2) * 0.4f)));
        rig.Advance(4);
        return crates.ConvertAll(c => c.Position);
    }

    [Fact]
    public void TheSameStartGivesTheSamePositions()
    {
        var a = Pile(1);
        var b = Pile(1);
        // Exact equality on purpose; a tolerance would hide a run that had begun to drift.
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(true, 5.0f)]   // the own body skipped: the ray goes on to the ground
    [InlineData(false, 4.0f)]  // not skipped: it stops on the top face of the crate
    public void ARayCanSkipABody(bool skip, float expectedDistance)
    {
        var rig = new DrivingRig();
        var crate = Crate(rig, "Crate", new Vector3(0, 0.5f, 0));
        // A kinematic body is not moved by gravity or contacts, so its top face stays at exactly y
        // 1: 4 m below the start of the ray, with the ground at 5 m.
        crate.GetComponent<Rigidbody>()!.Kind = BodyKind.Kinematic;
        rig.Advance(0.1);
        var body = crate.GetComponent<Rigidbody>()!;
        bool hit = rig.Game.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20, out var h, skip ? body : null);
        Assert.True(hit);
        Assert.Equal(expectedDistance, h.Distance, 2);
        Assert.Equal(skip ? "Ground" : "Crate", h.Collider.Object.Name);
    }

    [Fact]
    public void ATriggerIsNotHitByRays()
    {
        var rig = new DrivingRig();
        var gate = rig.Scene.Create("Gate");
        // Right in the path of the ray, above the ground, so hitting "Ground" means that the
        // trigger was passed over.
        gate.Position = new Vector3(0, 2, 0);
        var t = gate.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        rig.Advance(0.1);
        Assert.True(rig.Game.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20, out var h));
        Assert.Equal("Ground", h.Collider.Object.Name);
    }

    [Fact]
    public void AnInactiveObjectLeavesTheWorldAndComesBackWhenActivated()
    {
        var rig = new DrivingRig();
        var crate = Crate(rig, "Crate", new Vector3(0, 0.5f, 0));
        var falling = Crate(rig, "Falling", new Vector3(0, 4, 0));
        rig.Advance(0.1);
        // Switched off while the other crate is still high above it, before the two can touch.
        crate.SetActive(false);
        rig.Advance(2);
        Assert.InRange(falling.Position.Y, 0.45f, 0.56f); // fell through where the crate was
        // The ray ends at y 0.1, just short of the ground, so a miss shows that this spot is empty
        // before the crate is moved there.
        Assert.False(rig.Game.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 4.9f, out _));

        // Moved while inactive: on its return the body must take up the new position, not the one
        // it left the world with.
        crate.Position = new Vector3(3, 0.5f, 0);
        crate.SetActive(true);
        rig.Advance(0.1);
        Assert.True(rig.Game.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 20, out var h));
        Assert.Equal("Crate", h.Collider.Object.Name);
    }

    // a small crate covers more than its own size in one step: only a continuous sweep stops it at a thin wall,
    // even when the wall is far away at first (the sweep is switched on as the wall comes within a step's reach)
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AFastSmallBodyIsStoppedByAThinWallOnlyWithContinuousCollision(bool continuous, bool stopped)
    {
        var rig = new DrivingRig();
        rig.Wall("Wall", new Vector3(0, 2, 30), new Vector3(10, 4, 0.3f));
        var crate = Crate(rig, "Bullet", new Vector3(0, 1.5f, 0), mass: 5f);
        crate.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        var body = crate.GetComponent<Rigidbody>()!;
        body.ContinuousCollision = continuous;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 120);
        // Unhindered, the crate would be at z 72 by now, so being short of the wall's centre at z
        // 30 can only mean that it was stopped.
        rig.Advance(0.6);
        Assert.Equal(stopped, crate.Position.Z < 30f);
    }

    // a body rests on a road mesh unless it is one that does not touch meshes: then it drops through to the ground
    [Theory]
    [InlineData(true, 2.45f, 2.56f)]
    [InlineData(false, 0.45f, 0.56f)]
    public void ABodyRestsOnARoadMeshUnlessItDoesNotTouchMeshes(bool touchesMeshes, float lowest, float highest)
    {
        var rig = new DrivingRig();
        var road = rig.Scene.Create("Road");
        road.Position = new Vector3(100, 2, 0);
        road.LocalScale = new Vector3(40, 1, 40);
        road.AddComponent<MeshCollider>().Mesh = Mesh.Plane;
        // Falls from above the road surface at y 2: its centre comes to rest near 2.5 on the mesh,
        // or near 0.5 if it drops through.
        var crate = Crate(rig, "Crate", new Vector3(100, 4, 0));
        crate.GetComponent<Rigidbody>()!.TouchesMeshes = touchesMeshes;
        // the ground box under the road stays solid for it either way
        rig.Advance(3);
        Assert.InRange(crate.Position.Y, lowest, highest);
    }

    [Fact]
    public void AKinematicBodyMovesByItsVelocityAndPushesOthers()
    {
        var rig = new DrivingRig();
        var pusher = Crate(rig, "Pusher", new Vector3(0, 0.6f, 0));
        var body = pusher.GetComponent<Rigidbody>()!;
        body.Kind = BodyKind.Kinematic;
        body.Velocity = new Vector3(0, 0, 2);
        var crate = Crate(rig, "Crate", new Vector3(0, 0.5f, 2));
        rig.Advance(2);
        // 2 m/s for 2 s is 4 m: the push must not slow the kinematic body. Its front face is then
        // at z 4.5, so the crate that began at z 2 has to have been moved along.
        Assert.InRange(pusher.Position.Z, 3.9f, 4.1f);
        Assert.True(crate.Position.Z > 4.3f);
    }

    // a 2 × scale.y × 4 block centred 0.5 up: its top sits at scale.y; turned a quarter about y it is 4 wide across x
    [Theory]
    [InlineData(1f, 0f, 0.5f, "Block", 1.0f)]
    [InlineData(3f, 0f, 0.5f, "Block", 3.0f)]
    [InlineData(2f, 0f, 1.5f, "Ground", 0.0f)]
    [InlineData(2f, 90f, 1.5f, "Block", 2.0f)]
    public void ABoxIsScaledAndTurnedWithItsObject(float scaleY, float yawDegrees, float rayX, string hitName, float hitY)
    {
        var rig = new DrivingRig();
        var block = rig.Scene.Create("Block");
        block.Position = new Vector3(50, 0, 0);
        block.LocalScale = new Vector3(2, scaleY, 4);
        block.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // The centre is in the object's own units and is scaled with it: at scale 3 it lies 1.5 up
        // with 1.5 above it, so the top is at 3 and the bottom stays on the ground.
        block.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        rig.Advance(0.1);
        // The z offset of 0.5 is inside the block in both orientations, so x alone decides: 1.5 is
        // outside a half width of 1 but inside the 2 it has after the quarter turn.
        Assert.True(rig.Game.Physics.Raycast(new Vector3(50 + rayX, 10, 0.5f), -Vector3.UnitY, 20, out var h));
        Assert.Equal(hitName, h.Collider.Object.Name);
        Assert.Equal(hitY, h.Point.Y, 2);
    }

    [Fact]
    public void AStaticColliderMovedByCodeIsFoundWhereItNowIs()
    {
        var rig = new DrivingRig();
        var block = rig.Scene.Create("Block");
        block.Position = new Vector3(50, 0, 0);
        block.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        rig.Advance(0.1);
        block.Position = new Vector3(80, 0, 0);
        rig.Advance(0.1);
        Assert.True(rig.Game.Physics.Raycast(new Vector3(80, 10, 0), -Vector3.UnitY, 20, out var h));
        Assert.Equal("Block", h.Collider.Object.Name);
        // The old place is checked too, since a collider left behind there would not show in the
        // first ray.
        Assert.True(rig.Game.Physics.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, 20, out h));
        Assert.Equal("Ground", h.Collider.Object.Name);
    }
}

public class BadShapeTests
{
    [Fact]
    public void ABoxOfImpossibleSizeGetsAMetreAndALogLine()
    {
        var rig = new DrivingRig();
        var o = rig.Scene.Create("Odd");
        o.Position = new Vector3(30, 0, 0);
        var box = o.AddComponent<BoxCollider>();
        // Only the width is unusable. The object must still end up with a solid box, as the ray
        // below needs something to hit.
        box.Size = new Vector3(float.NaN, 1, 1);
        box.Center = new Vector3(0, 0.5f, 0);
        rig.Advance(0.1);
        rig.Game.ExpectLog("Box collider on \"Odd\" has size");
        Assert.True(rig.Game.Physics.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, 10, out var h));
        // Centre at 0.5 plus half of a one metre height.
        Assert.Equal(1f, h.Point.Y, 2);
    }
}
