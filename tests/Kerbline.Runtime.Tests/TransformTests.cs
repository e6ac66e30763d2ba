namespace Kerbline.Runtime.Tests;

public class TransformTests
{
    static (SceneObject Parent, SceneObject Child) Pair()
    {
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
        child.Position = new Vector3(10, 4, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), child.LocalPosition) < 1e-4f, child.LocalPosition.ToString());
        Assert.Equal(new Vector3(2, 2, 2), child.WorldScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var (parent, child) = Pair();
        child.LocalPosition = new Vector3(1, 0, 0);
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
        child.Position = new Vector3(50, 50, 50);
        Assert.Equal(new Vector3(3, 0, 0), child.LocalPosition);
        parent.LocalScale = Vector3.One;
        Assert.True(float.IsFinite(child.Position.X));
    }

    [Fact]
    public void A_zero_rotation_reads_as_no_rotation()
    {
        var (_, child) = Pair();
        child.LocalRotation = default;
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
    }
}
