/*
 * Drives particle systems through a test loop in fixed 0.02-second frames and checks how many
 * particles live, where they are and how they look. A helper makes a system that emits through a
 * single burst at time zero, so counts can be predicted exactly. Tests that step time open the
 * loop first, then create and configure the system, and only then run frames, since the burst
 * fires in the first frame. Other cases cover quality scaling, stopping, pausing and the
 * separation from the game's random numbers.
 */
using Smogrun.Engine;
using Smogrun.Engine.Tests.Core;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Burst(int count, float lifetime = 1f, bool looping = false, float duration = 5f)
    {
        var ps = new Entity("PS").AddComponent<ParticleSystem>();
        // Steady emission is switched off so that the burst alone accounts for the particles.
        ps.emissionRate = 0f;
        ps.looping = looping;
        ps.duration = duration;
        ps.startLifetime = lifetime;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = 1000;
        return ps;
    }

    [Theory]
    [InlineData(2, 50)]
    [InlineData(0, 20)]
    public void A_burst_spawns_its_count_at_full_quality_and_fewer_at_quality_0(int quality, int expected)
    {
        using var loop = TestLoop.With(() => { });
        // The quality level is set before the first frame because the burst is scaled when it
        // spawns. Level 0 keeps 20 of 50 particles.
        QualitySettings.SetQualityLevel(quality);
        var ps = Burst(50);
        loop.Frame(0.02f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_burst_of_one_still_spawns_one_at_quality_0()
    {
        // Scaling a single particle by the low-quality fraction must not round it away, while a
        // count of zero has to stay zero.
        Assert.Equal(1, ParticleSystem.Scaled(1, QualitySettings.GetLevel(0).particleFraction));
        Assert.Equal(0, ParticleSystem.Scaled(0, 1f));
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_the_system_then_counts_as_stopped()
    {
        using var loop = TestLoop.With(() => { });
        // The run ends after 0.3 s but the particles live for 0.5 s, so there is a stretch in
        // which nothing is emitted and particles are still alive.
        var ps = Burst(10, lifetime: 0.5f, duration: 0.3f);
        loop.Frame(0.02f);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);
        // A particle has age zero in the frame that spawns it, so these 20 frames bring it to 0.4
        // s and the next 6 to 0.52 s, past its lifetime.
        loop.RunFrames(20, 0.02f);
        Assert.Equal(10, ps.particleCount);
        loop.RunFrames(6, 0.02f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Rate_emission_spawns_rate_times_seconds_and_Stop_lets_live_ones_finish()
    {
        using var loop = TestLoop.With(() => { });
        var ps = new Entity("PS").AddComponent<ParticleSystem>();
        ps.emissionRate = 10f;
        ps.startLifetime = 5f;
        // Fifty frames make one second, and at 10 per second that gives 10 particles. Their
        // 5-second lifetime outlasts the test, so a lower count could not come from ageing.
        loop.RunFrames(50, 0.02f);
        Assert.Equal(10, ps.particleCount);
        ps.Stop();
        // After Stop the system no longer counts as playing, even though its ten particles live on
        // until they expire or are cleared.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        loop.RunFrames(50, 0.02f);
        Assert.Equal(10, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_looping_system_fires_its_burst_again_every_run_and_a_one_shot_does_not()
    {
        using var loop = TestLoop.With(() => { });
        var looping = Burst(5, lifetime: 10f, looping: true, duration: 1f);
        var once = Burst(5, lifetime: 10f, looping: false, duration: 1f);
        // After 2.5 s the looping system has started runs at 0, 1 and 2 s, giving 3 × 5 = 15.
        // Stopping in mid-run keeps the count away from rounding at a run's edge, and the
        // 10-second lifetime keeps the earlier bursts alive.
        loop.RunFrames(125, 0.02f);
        Assert.Equal(15, looping.particleCount);
        Assert.Equal(5, once.particleCount);
        Assert.False(once.isEmitting);
    }

    [Fact]
    public void Play_while_emitting_does_not_restart_and_play_after_stop_does()
    {
        using var loop = TestLoop.With(() => { });
        var ps = Burst(4, lifetime: 10f);
        loop.Frame(0.02f);
        // A restart here would fire the burst again and give 8 particles too early.
        ps.Play();
        loop.Frame(0.02f);
        Assert.Equal(4, ps.particleCount);
        ps.Stop();
        // Stop leaves the first four particles alive, and Play then begins a new run with its own
        // burst, so 4 + 4 = 8.
        ps.Play();
        loop.Frame(0.02f);
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Playing_a_parent_plays_the_systems_below_it()
    {
        using var loop = TestLoop.With(() => { });
        var root = new Entity("Pickup");
        var parent = root.AddComponent<ParticleSystem>();
        // Automatic start is off for both systems, so the child can only have been started by the
        // parent's Play. The change shows at once, without a frame.
        parent.playOnAwake = false;
        var child = root.CreateChild("PS").AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        parent.Play();
        Assert.True(child.isEmitting);
        parent.Stop();
        Assert.False(child.isEmitting);
    }

    [Fact]
    public void World_particles_stay_where_they_were_born_and_local_ones_travel_with_the_emitter()
    {
        using var loop = TestLoop.With(() => { });
        var world = Burst(1, lifetime: 10f);
        world.simulationSpace = ParticleSimulationSpace.World;
        // With no speed and no spawn radius the particle is born exactly at the emitter and stays
        // put, so any shift must come from moving the entity.
        world.startSpeed = 0f;
        world.shapeRadius = 0f;
        var local = Burst(1, lifetime: 10f);
        local.startSpeed = 0f;
        local.shapeRadius = 0f;
        loop.Frame(0.02f);
        world.transform.position = new Vector3(5f, 0f, 0f);
        local.transform.position = new Vector3(5f, 0f, 0f);
        loop.Frame(0.02f);
        // Both stored positions are zero but mean different things: one is a world position, the
        // other is relative to the emitter, which now places it at x = 5.
        Assert.Equal(Vector3.zero, world.particles[0].position);
        Assert.Equal(Vector3.zero, local.particles[0].position);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.transform.TransformPoint(local.particles[0].position));
    }

    [Fact]
    public void Particles_freeze_while_the_game_is_paused_and_gravity_pulls_them_down()
    {
        using var loop = TestLoop.With(() => { });
        var ps = Burst(1, lifetime: 10f);
        ps.startSpeed = 0f;
        ps.shapeRadius = 0f;
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        loop.Frame(0.02f);
        loop.RunFrames(10, 0.02f);
        var fallen = ps.particles[0].position.y;
        Assert.True(fallen < 0f);
        // With a time scale of zero the frames still run but pass no game time, so the height must
        // match exactly.
        Time.timeScale = 0f;
        loop.RunFrames(10, 0.02f);
        Assert.Equal(fallen, ps.particles[0].position.y);
    }

    [Fact]
    public void No_more_than_maxParticles_live_at_once()
    {
        using var loop = TestLoop.With(() => { });
        var ps = Burst(100, lifetime: 10f);
        // The helper sets a limit of 1000, so the smaller one has to be set afterwards.
        ps.maxParticles = 30;
        loop.Frame(0.02f);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_a_life()
    {
        using var loop = TestLoop.With(() => { });
        var ps = Burst(1, lifetime: 1f);
        ps.startSize = 2f;
        ps.startColor = Color.white;
        ps.sizeOverLifetime = LifetimeCurve.Linear(1f, 0f);
        ps.colorOverLifetime = LifetimeGradient.FadeOut(new Color(1f, 0.5f, 0f));
        loop.Frame(0.02f);
        // These 25 frames bring the particle to half of its one-second life. Size is then 2 × 0.5
        // = 1 and alpha 0.5, while green keeps the 0.5 of the gradient's colour.
        loop.RunFrames(25, 0.02f);
        var p = ps.particles[0];
        Assert.Equal(0.5f, p.normalizedAge, 2);
        Assert.Equal(1f, ps.SizeOf(p), 2);
        Assert.Equal(0.5f, ps.ColorOf(p).a, 2);
        Assert.Equal(0.5f, ps.ColorOf(p).g, 2);
    }

    [Fact]
    public void Effects_leave_the_game_random_sequence_alone()
    {
        float Draw(bool withEffects)
        {
            using var loop = TestLoop.With(() => { }, seed: 7);
            if (withEffects) Burst(40);
            loop.RunFrames(5, 0.02f);
            // The next random number shows whether anything drew from the shared sequence. With
            // the same seed and frame count, one extra draw by the particles would change it.
            return Random.value;
        }
        Assert.Equal(Draw(false), Draw(true));
    }

    [Fact]
    public void Hiding_the_entity_clears_it_and_showing_it_plays_again()
    {
        using var loop = TestLoop.With(() => { });
        var ps = Burst(6, lifetime: 10f);
        loop.Frame(0.02f);
        ps.entity.SetActive(false);
        // Hiding clears the particles at once, without a frame. Showing starts a new run, so the
        // count returns to 6 and not to 12.
        Assert.Equal(0, ps.particleCount);
        ps.entity.SetActive(true);
        loop.Frame(0.02f);
        Assert.Equal(6, ps.particleCount);
    }
}
