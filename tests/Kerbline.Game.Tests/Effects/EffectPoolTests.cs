/*
 * Checks the effect pools in two settings: alone, with ParticlePool and SkidMarks filled by hand,
 * and inside a loaded race where the cars fill them. The hand-filled cases settle the capacity
 * limit, the ageing and the absence of allocation. The race cases wait for the countdown to end,
 * give the car to the autopilot and then sample the EffectPools component after each frame,
 * because particles age out and a single look at the end could miss them.
 */
namespace Kerbline.Game.Tests.Effects;

using Kerbline.Game.Effects;
using Kerbline.Game.Tests.Scenes.Race;
using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;

/// <summary>Smoke, dust, sparks and skid marks live in fixed pools: a race neither grows them nor allocates for them.</summary>
public class EffectPoolTests
{
    /// <summary>
    /// Capacity, then number emitted: partly filled, exactly full and overfilled. With 8 and 3 the
    /// pool ends at 3 particles; with 8 and 50 it ends at 8.
    /// </summary>
    public static TheoryData<int, int> Loads() => new() { { 8, 3 }, { 8, 8 }, { 8, 50 }, { 900, 5000 } };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_full_pool_takes_the_place_of_its_oldest_and_never_grows(int capacity, int emitted)
    {
        var pool = new ParticlePool(capacity);
        var marks = new SkidMarks(capacity);
        for (int i = 0; i < emitted; i++)
        {
            // X carries the emission index, so a particle can be recognised later. Step is not
            // called here, so nothing ages out and the count depends on capacity alone.
            pool.Emit(new Vector3(i, 0, 0), Vector3.UnitY, 10f, 1f, 0f, Color.White, ParticleKind.Smoke);
            marks.Lay(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), Vector3.UnitZ, 1f);
        }

        Assert.Equal(capacity, pool.Capacity);
        Assert.Equal(Math.Min(capacity, emitted), pool.Count);
        Assert.Equal(Math.Min(capacity, emitted), marks.Count);
        // the newest particle is always among the live ones
        Assert.Contains(emitted - 1f, pool.Live.ToArray().Select(p => p.Position.X));
    }

    [Fact]
    public void Particles_age_out_and_a_busy_pool_allocates_nothing()
    {
        var pool = new ParticlePool(64);
        var marks = new SkidMarks(64);
        void Busy()
        {
            for (int frame = 0; frame < 200; frame++)
            {
                // Five emissions in each of 200 frames make 1000 a run for 64 places, so the
                // places must be used again and again while allocation is measured.
                for (int k = 0; k < 5; k++)
                    pool.Emit(Vector3.Zero, new Vector3(k, 2, 0), 0.5f, 0.3f, 1f, Color.White, (ParticleKind)(k % 3));
                marks.Lay(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 0.5f);
                pool.Step(1 / 60f);
            }
        }
        // a thousand frames: one allocation a frame would be far past the slack
        Assert.InRange(SteadyAllocation.Bytes(Busy, runs: 5), 0, SteadyAllocation.Slack);

        // One second of steps with nothing emitted: ageing alone has to empty the pool.
        for (int i = 0; i < 60; i++) pool.Step(1 / 60f);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_race_throws_up_effects_into_the_same_pools_and_never_grows_them()
    {
        // in the storm: the wheels throw up spray all the way, however tidily the autopilot drives its line
        var game = RaceSceneFixture.Load(level: 14, car: 4, aiMode: 1);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        Assert.True(Autopilot.Set(game, true));
        var pools = game.FindOne<EffectPools>();
        Assert.NotNull(pools);
        // These references are taken before the race so that Assert.Same can show later that the
        // component still holds the very same pool.
        var particles = pools.Particles; var skids = pools.Skids;

        int most = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            game.Advance(1 / 60f);
            most = Math.Max(most, particles.Count + skids.Count);
        }

        Assert.True(most > 0, "twenty seconds of racing threw up no smoke, dust, sparks or marks");
        Assert.Same(particles, game.FindOne<EffectPools>()!.Particles);
        Assert.Equal(EffectPools.ParticleCapacity, particles.Capacity);
        Assert.Equal(EffectPools.SkidCapacity, skids.Capacity);
    }

    [Theory]
    [InlineData(0, false)]  // day, dry road
    [InlineData(12, true)]  // storm
    public void Fast_cars_throw_up_spray_only_from_a_wet_road(int level, bool wet)
    {
        var game = RaceSceneFixture.Load(level: level, car: 4, aiMode: 1);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        Assert.True(Autopilot.Set(game, true));
        var particles = game.FindOne<EffectPools>()!.Particles;

        int spray = 0;
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            game.Advance(1 / 60f);
            // A particle that lives through several frames is counted in each of them, so the sum
            // serves just to tell none from some.
            foreach (ref readonly var p in particles.Live)
                if (p.Kind == ParticleKind.Spray) spray++;
        }

        if (wet) Assert.True(spray > 0, "fifteen seconds of racing in the rain threw up no spray");
        else Assert.Equal(0, spray);
    }
}
