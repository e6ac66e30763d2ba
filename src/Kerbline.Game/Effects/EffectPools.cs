namespace Kerbline.Game.Effects;

using Kerbline.Runtime;

/// <summary>
/// The race's shared effects: one pool of smoke, dust and sparks and one ring of skid marks, made once
/// when the first car asks for them and stepped once a frame.
/// </summary>
public sealed class EffectPools : Component
{
    public const int ParticleCapacity = 900, SkidCapacity = 1200;

    public ParticlePool Particles { get; } = new(ParticleCapacity);
    public SkidMarks Skids { get; } = new(SkidCapacity);

    protected override void OnFrame() => Particles.Step(Time.DeltaTime);

    /// <summary>The pools of the scene an object is in, made the first time they are asked for.</summary>
    public static EffectPools For(Component asking) =>
        asking.FindOne<EffectPools>() ?? asking.Object.Scene.Create("Effects").AddComponent<EffectPools>();
}
