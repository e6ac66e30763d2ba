namespace Kerbline.Runtime;

/// <summary>
/// A part of the runtime built on the game (the physics world, the tweens, the sound): the frame loop knows it only
/// by these steps, and calls each in the order the parts were added (<see cref="Game.AddSystem"/>).
/// </summary>
public abstract class GameSystem
{
    /// <summary>Every fixed physics step, after the components' own physics steps, while the step still runs.</summary>
    protected internal virtual void OnPhysicsStep(float step) { }

    /// <summary>Every frame, after the scheduled calls and the timed sequences, before destroyed objects go.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>When an object goes (its children first), after its components heard of it.</summary>
    protected internal virtual void OnObjectDestroyed(SceneObject destroyed) { }

    /// <summary>When a scene was unloaded: all its objects are gone.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
