/*
 * Checks effects made of several particle systems: how long one counts as busy, what stopping and
 * delaying change, and how a pool reuses effects. Play shows the node, starts the systems and runs
 * the Timer on the same node for the longest duration; when the timer ends, isBusy is cleared and
 * the pool can hand the effect out again. Effects are built outside a scene, then added and
 * stepped once before they are used. The tests count time in steps of 0.25 s, so 1.5 s is six
 * steps.
 */
using Korrin.Platform;
using Korrin.Platform.Effects;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class ParticleTests
{
    const float Frame = 0.25f;

    /// <summary>An effect node (not yet in a scene) with a timer and one child system per duration.</summary>
    static Particle MakeEffect(params float[] durations)
    {
        var node = new Node("Effect");
        node.AddComponent<Timer>();
        var particle = node.AddComponent<Particle>();
        var systems = new ParticleSystem[durations.Length];
        for (var i = 0; i < durations.Length; i++)
        {
            systems[i] = new Node($"System {i}", node).AddComponent<ParticleSystem>();
            systems[i].Duration = durations[i];
            systems[i].Lifetime = 5f; // longer than any duration: the effect's length must not count it
        }

        particle.particles = systems;
        return particle;
    }

    static (TestWorld World, Particle Particle) Running(params float[] durations)
    {
        var world = new TestWorld(Frame);
        var particle = MakeEffect(durations);
        // Added only once the timer and the systems are in place, because the effect looks for
        // them when it starts; the step lets that happen before a test plays it.
        world.Scene.AddRoot(particle.Node);
        world.Step();
        return (world, particle);
    }

    [Fact]
    public void Busy_for_the_longest_duration_then_free_and_still_shown()
    {
        var (world, particle) = Running(0.5f, 1.5f);
        // Hidden on purpose, to show that Play switches the node on by itself.
        particle.Node.SetActive(false);

        particle.Play();
        Assert.True(particle.Node.ActiveSelf);
        Assert.True(particle.isBusy);
        Assert.All(particle.particles, s => Assert.True(s.IsPlaying));
        Assert.Equal(1.5f, particle.GetMaxDuration());

        // Five steps are 1.25 s, short of the longest duration of 1.5 s; the sixth reaches it. The
        // 0.5 s system ended long before and must not free the effect.
        world.Step(5);
        Assert.True(particle.isBusy);
        world.Step(1);
        Assert.False(particle.isBusy);
        Assert.True(particle.Node.ActiveSelf);
        Assert.False(particle.Node.GetComponent<Timer>()!.isTimerActive);
    }

    [Fact]
    public void Play_while_busy_starts_the_systems_again_and_the_countdown_from_the_top()
    {
        var (world, particle) = Running(1.5f);
        particle.Play();
        // One second of the 1.5 has passed. If the second Play let the old countdown run on, the
        // effect would be free after two more steps instead of six.
        world.Step(4);
        particle.Stop();

        particle.Play();
        // Stop has removed the old particles, so exactly one burst means that the systems emitted
        // again at once.
        Assert.Equal(particle.particles[0].Burst, particle.particles[0].AliveCount);

        world.Step(5);
        Assert.True(particle.isBusy);
        world.Step(1);
        Assert.False(particle.isBusy);
    }

    [Fact]
    public void Stop_clears_every_system_and_its_children_but_the_effect_stays_busy()
    {
        var (world, particle) = Running(1f);
        // This system is not listed in the effect's particles; it plays and is cleared only
        // through its parent system.
        var child = new Node("Sparks", particle.particles[0].Node).AddComponent<ParticleSystem>();
        particle.Play();
        world.Step(1);
        Assert.True(child.AliveCount > 0);

        particle.Stop();
        Assert.Equal(0, particle.particles[0].AliveCount);
        Assert.Equal(0, child.AliveCount);
        Assert.True(particle.isBusy);

        // Stop leaves the countdown alone: one step before it and three after make up the full
        // second.
        world.Step(3);
        Assert.False(particle.isBusy);
    }

    [Fact]
    public void A_delayed_start_waits_real_time_even_while_the_game_is_paused()
    {
        var (world, particle) = Running(1f);
        world.Time.TimeScale = 0f;

        particle.PlayWithDelays(0.5f, 0f, 0f);
        // Steps advance real time even at a time scale of 0: one gives 0.25 s of the 0.5 s delay,
        // the second completes it.
        world.Step(1);
        Assert.False(particle.particles[0].IsPlaying);

        world.Step(1);
        Assert.True(particle.particles[0].IsPlaying);
        Assert.False(particle.isBusy); // a delayed play neither marks the effect busy nor starts its timer
        Assert.False(particle.Node.GetComponent<Timer>()!.isTimerActive);
    }

    [Fact]
    public void Without_a_delay_the_systems_start_at_once()
    {
        var (_, particle) = Running(1f);
        // The first argument alone decides this start: it is 0, and the other two, at 1, do not
        // hold the system back.
        particle.PlayWithDelays(0f, 1f, 1f);
        Assert.True(particle.particles[0].IsPlaying);
    }

    [Fact]
    public void An_effect_without_a_timer_is_reported_and_never_left_busy_for_good()
    {
        using var log = new LogCapture();
        var world = new TestWorld(Frame);
        var node = new Node("Effect");
        var particle = node.AddComponent<Particle>();
        // The null entry at index 1 must be reported by its position and then skipped by Play,
        // while the system before it still starts.
        particle.particles = [new Node("System", node).AddComponent<ParticleSystem>(), null!];
        world.Scene.AddRoot(node);
        world.Step();
        Assert.True(log.Contains(LogLevel.Error, "has no Timer"));
        Assert.True(log.Contains(LogLevel.Error, "particle system 1 is missing"));

        particle.isBusy = true; // as a pool hands it out
        particle.Play();

        Assert.True(particle.particles[0].IsPlaying);
        // With no timer nothing would end the busy state later, and a pool would never get the
        // effect back, so Play has to clear it.
        Assert.False(particle.isBusy);
    }

    [Fact]
    public void A_particles_pool_hands_out_effects_and_takes_them_back_when_they_end()
    {
        var world = new TestWorld(Frame);
        var poolNode = new Node("Effects");
        var pool = poolNode.AddComponent<ParticlesPool>();
        pool.prefab = MakeEffect(1f).Node;
        pool.parent = poolNode;
        pool.countSpawnOnStart = 2;
        world.Scene.AddRoot(poolNode);
        world.Step();

        // Hiding the pool's objects on start leaves effects as they are.
        Assert.All(pool.objects, o => Assert.True(((Particle)o).Node.ActiveSelf));

        var first = pool.GetFreeParticle()!;
        Assert.Same(first.Node, first.particles[0].Node.Parent); // the copy plays its own systems
        first.Play();
        var second = pool.GetFreeParticle()!;
        second.Play();
        Assert.NotSame(first, second);

        // Four steps are the full second of the effect, so both are free again. The pool gives the
        // first one back and has not grown beyond the two it made at the start.
        world.Step(4);
        Assert.Same(first, pool.GetFreeParticle());
        Assert.Equal(2, pool.objects.Count);
    }

    [Fact]
    public void A_particles_pool_of_other_objects_gives_no_particle()
    {
        using var log = new LogCapture();
        var world = new TestWorld(Frame);
        var template = new Node("Wrong");
        template.AddComponent<NotAParticle>();
        var poolNode = new Node("Effects");
        var pool = poolNode.AddComponent<ParticlesPool>();
        pool.prefab = template;
        world.Scene.AddRoot(poolNode);
        world.Step();

        Assert.Null(pool.GetFreeParticle());
        Assert.True(pool.objects[0].isBusy);
        Assert.True(log.Contains(LogLevel.Error, "is not a Particle"));
    }

    /// <summary>
    /// Implements IPoolObject, which is enough for the pool to hold it, but is no Particle, so
    /// asking for a particle must give null and log an error.
    /// </summary>
    sealed class NotAParticle : Component, IPoolObject
    {
        public bool isBusy { get; set; }

        public void SetActive(bool isActive) { }

        public void Init(Pool pool) { }
    }
}
