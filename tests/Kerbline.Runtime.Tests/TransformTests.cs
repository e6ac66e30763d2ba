/*
 * Checks that an object's world pose follows from its own local values and its ancestors', and
 * that a world value written to it is turned back into the matching local one. Every test starts
 * from Pair(), whose parent is moved, turned and scaled at once, so a step left out shows in the
 * numbers. The last test compares a pose read again after a change with one multiplied out from
 * local values.
 */
namespace Kerbline.Runtime.Tests;

public class TransformTests
{
    static (SceneObject Parent, SceneObject Child) Pair()
    {
        // Filled in by the build callback; the null-forgiving marks below rely on Fixture.Start
        // having run it before returning.
        SceneObject? child = null;
        var game = Fixture.Start(s =>
        {
            var p = s.Create("P");
            p.Position = new Vector3(10, 0, 0);
            p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            p.LocalScale = new Vector3(2, 2, 2);
            child = p.CreateChild("C");
        });
        return (child!.Parent!, child);
    }

    [Fact]
    public void World_and_local_positions_go_through_the_parents_move_turn_and_scale()
    {
        var (_, child) = Pair();
        child.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(12f, child.Position.X, 4); // local +z turned a quarter about y is +x, doubled
        // The way back: less the parent's position this is (0, 4, 0), undoing the turn about y
        // leaves it alone, and halving gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), child.LocalPosition) < 1e-4f, child.LocalPosition.ToString());
        Assert.Equal(new Vector3(2, 2, 2), child.WorldScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var (parent, child) = Pair();
        child.LocalPosition = new Vector3(1, 0, 0);
        // Local +x doubles to 2 and the quarter turn sends it to -z, so this is about (10, 0, -2).
        var world = child.Position;
        child.SetParent(null);
        Assert.Equal(world.X, child.Position.X, 4);
        Assert.Equal(world.Z, child.Position.Z, 4);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_own_child()
    {
        var (parent, child) = Pair();
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Under_a_parent_scaled_to_nothing_a_world_move_keeps_the_local_position_instead_of_breaking_it()
    {
        var (parent, child) = Pair();
        child.LocalPosition = new Vector3(3, 0, 0);
        parent.LocalScale = Vector3.Zero;
        // Going from world to local divides by the parent's scale, here zero, so the write must
        // leave (3, 0, 0) alone. A NaN stored now would outlast the scale's return to one.
        child.Position = new Vector3(50, 50, 50);
        Assert.Equal(new Vector3(3, 0, 0), child.LocalPosition);
        parent.LocalScale = Vector3.One;
        Assert.True(float.IsFinite(child.Position.X));
    }

    [Fact]
    public void A_zero_rotation_reads_as_no_rotation()
    {
        var (_, child) = Pair();
        // All four components are zero, a quaternion with no length that cannot be normalised into
        // a turn.
        child.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
    }

    /// <summary>Ways a grandchild's world pose can change after it was last read.</summary>
    public static TheoryData<string> Moves() => new() { "grandparent moved", "grandparent turned", "grandparent scaled", "parent moved", "own local move", "own world move", "own turn", "own scale", "reparented without keeping the pose", "turned by euler angles" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_world_pose_read_before_a_move_is_not_served_stale_after_it(string move)
    {
        // Pair's two objects serve as the upper levels, so a change to the top one must reach "G"
        // through a parent that did not itself change.
        var (grandparent, parent) = Pair();
        var child = parent.CreateChild("G");
        child.LocalPosition = new Vector3(1, 2, 3);
        var other = grandparent.Scene.Create("Other");
        other.Position = new Vector3(-5, 0, 7);
        // read everything once so any cache is filled
        _ = (child.Position, child.Rotation, child.LocalToWorld);
        switch (move)
        {
            case "grandparent moved": grandparent.Position += new Vector3(0, 3, 0); break;
            case "grandparent turned": grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f); break;
            case "grandparent scaled": grandparent.LocalScale = new Vector3(1, 3, 1); break;
            case "parent moved": parent.LocalPosition = new Vector3(0, 0, -4); break;
            case "own local move": child.LocalPosition = new Vector3(9, 0, 0); break;
            case "own world move": child.Position = new Vector3(40, 1, 1); break;
            case "own turn": child.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); break;
            case "own scale": child.LocalScale = new Vector3(4, 4, 4); break;
            case "reparented without keeping the pose": child.SetParent(other, keepWorldPose: false); break;
            case "turned by euler angles": child.RotateLocal(new Vector3(0, 30, 0)); break;
        }
        // the pose worked out from scratch, walking the hierarchy
        var expected = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var o = child; o != null; o = o.Parent)
        {
            // System.Numerics treats vectors as rows, so the leftmost matrix acts first and an
            // ancestor's goes on the right. Quaternion products apply the right factor first, so
            // there the ancestor goes on the left.
            expected *= Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);
            rotation = o.LocalRotation * rotation;
        }
        Assert.True(Vector3.Distance(expected.Translation, child.Position) < 1e-3f, $"{move}: {child.Position} vs {expected.Translation}");
        // q and -q are the same turn, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), child.Rotation)) > 0.9999f, $"{move}: rotation {child.Rotation}");
        // Sending a point off the origin through both matrices also shows a stale turn or scale,
        // which the translation would miss.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.One, expected), Vector3.Transform(Vector3.One, child.LocalToWorld)) < 1e-3f, $"{move}: matrix");
    }
}
