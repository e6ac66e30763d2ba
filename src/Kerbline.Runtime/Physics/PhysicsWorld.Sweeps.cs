namespace Kerbline.Runtime.Physics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

// Continuous collision (sweeping a fast body along its path) is the dearest part of a step, and a body only
// needs it while a box it could pass through (a wall, another car) is within one step's travel. The ground is
// a triangle mesh under every car and far too big to pass through, so it never asks for the sweep.
public sealed partial class PhysicsWorld
{
    /// <summary>Slack added to a step's travel, for the speed gained during the step.</summary>
    const float SweepMargin = 0.1f;

    bool NeedsSweep(BodyEntry e, Vector3 velocity, Vector3 angularVelocity, float dt)
    {
        var j = e.J;
        var shapes = j.Shapes;
        if (shapes.Count == 0) return false;
        var position = j.Position;
        var orientation = j.Orientation;
        shapes[0].CalculateBoundingBox(in orientation, in position, out var box);
        for (int i = 1; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(in orientation, in position, out var more);
            JBoundingBox.CreateMerged(in box, in more, out box);
        }
        // how far any point of the body can move in one step: along its path and round its centre
        float radius = JVector.Max(JVector.Abs(box.Min - position), JVector.Abs(box.Max - position)).Length();
        float reach = (velocity.Length() + angularVelocity.Length() * radius) * dt + SweepMargin;
        if (!float.IsFinite(reach)) return true;
        var grown = new JBoundingBox(box.Min - new JVector(reach), box.Max + new JVector(reach));
        var sink = new SolidBoxNearby(j);
        World.DynamicTree.Query(ref sink, in grown);
        return sink.Found;
    }

    /// <summary>Notes whether the query met a box-like shape of another body.</summary>
    struct SolidBoxNearby(JBody self) : ISink<IDynamicTreeProxy>
    {
        public bool Found;

        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape shape && shape is not TriangleShape && shape.RigidBody != self) Found = true;
        }
    }
}
