/*
 * Checks particle effects: emission by burst and by rate, lifetimes, movement, colour and size,
 * child systems, and the list of enabled systems kept by ParticleWorld. A test makes a system
 * through NewSystem or NewRing, adjusts it, calls Play and then steps a TestWorld by a known frame
 * time. Since the time that has passed is known, expected counts and positions can be worked out
 * by hand. Particles reads the live states back for the checks. The last tests measure that
 * running and reserved effects allocate nothing.
 */
using Korrin.Platform;
using Korrin.Platform.Effects;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Effects;

public sealed class ParticleSystemTests
{
    // 1/64 s adds up exactly in floats, so "after n frames" is exactly n/64 s.
    const float Frame = 1f / 64f;

    static ParticleSystem NewSystem(TestWorld world, string name = "Effect")
    {
        // Puts the system on a node in the scene but does not start it. Tests change what they
        // need and then call Play themselves.
        var system = world.Add<ParticleSystem>(name);
        system.Burst = 10;
        system.Lifetime = 1f;
        system.Duration = 1f;
        return system;
    }

    // A flat ring flying out at 4 units a second: 1 unit out after a quarter second.
    static ParticleSystem NewRing(TestWorld world, int burst)
    {
        var system = NewSystem(world);
        system.Burst = burst;
        // At 90 degrees from the axis, with only the edge used, each direction is at right angles
        // to the node's up. That makes the cone a flat ring.
        system.Spread = 90f;
        system.EdgeOnly = true;
        system.StartSpeed = 4f;
        return system;
    }

    static List<ParticleState> Particles(ParticleSystem system)
    {
        var list = new List<ParticleState>();
        // Live particles fill the indices from 0 to AliveCount - 1; GetParticle throws beyond
        // that. The list is a reading at this moment, so two of them can be compared around a
        // change.
        for (var i = 0; i < system.AliveCount; i++)
            list.Add(system.GetParticle(i));
        return list;
    }

    [Theory]
    [InlineData(10, 256, 10, false)]
    [InlineData(0, 256, 0, false)]
    [InlineData(300, 256, 256, true)]
    public void Play_emits_the_burst_at_once_up_to_the_maximum(int burst, int maxParticles, int expected, bool warns)
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Burst = burst;
        system.MaxParticles = maxParticles;
        using var log = new LogCapture();

        system.Play();
        // Read before any step, so the burst has to come out inside Play itself.
        Assert.Equal(expected, system.AliveCount);
        world.Step();

        Assert.Equal(expected, system.AliveCount);
        // A burst of 300 into room for 256 keeps 256, drops the rest and warns once. A burst that
        // fits, or an empty one, stays quiet.
        Assert.Equal(warns ? 1 : 0, log.Count(LogLevel.Warning));
        if (warns)
            Assert.True(log.Contains(LogLevel.Warning, "MaxParticles"), log.ToString());
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Lifetime = 0.5f;
        system.Play();

        // Half a second is 32 frames of 1/64 s. After 31 the whole burst is alive, and the 32nd
        // brings each particle to exactly its lifetime and removes it.
        world.Step(31);
        Assert.Equal(10, system.AliveCount);
        world.Step();
        Assert.Equal(0, system.AliveCount);
    }

    [Theory]
    [InlineData(20f, 1f, 1f / 60f)]
    [InlineData(30f, 0.5f, 1f / 64f)]
    [InlineData(7f, 1.3f, 1f / 30f)]
    [InlineData(200f, 0.25f, 1f / 60f)]
    public void Rate_emits_rate_times_duration_particles_and_then_stops(float rate, float duration, float frame)
    {
        var world = new TestWorld(frame);
        var system = NewSystem(world);
        system.Burst = 0;
        system.Rate = rate;
        system.Duration = duration;
        // Far longer than the run, so none die and AliveCount equals the number emitted so far.
        system.Lifetime = 100f;
        system.Play();

        world.Host.RunFor(duration * 0.5f);
        // The count halfway depends on where the frames fall, so one either way is allowed. For 7
        // a second over 1.3 s the middle is 4.55, cut to 4, and 3 to 5 will pass.
        Assert.InRange(system.AliveCount, (int)(rate * duration * 0.5f) - 1, (int)(rate * duration * 0.5f) + 1);
        // Brings the total to one and a half durations, well past the end, so emission that failed
        // to stop would show as too many particles.
        world.Host.RunFor(duration);

        // Whatever the frame time, the total is rate times duration, rounded: 7 x 1.3 = 9.1 gives
        // 9, and 30 x 0.5 gives 15.
        Assert.Equal((int)MathF.Round(rate * duration), system.AliveCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void IsPlaying_ends_after_the_duration_while_the_particles_live_on()
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Duration = 0.5f;
        system.Lifetime = 2f;
        system.Play();

        // The duration of 0.5 s is 32 frames, so the effect still plays after 31 and ends with the
        // next one. The particles have 2 s to live and outlast it.
        world.Step(31);
        Assert.True(system.IsPlaying);
        world.Step();
        Assert.False(system.IsPlaying);
        Assert.Equal(10, system.AliveCount);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_until_stopped()
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Looping = true;
        system.Duration = 0.25f;
        system.Rate = 8f;
        system.Lifetime = 100f;
        system.Play();

        world.Step(64); // four cycles: four bursts and 8 a second for a second, the fifth burst as the fourth ends
        Assert.True(system.IsPlaying);
        Assert.Equal((5 * 10) + 8, system.AliveCount);

        // Stopping ends emission but removes nothing. The 58 particles live for 100 s, so another
        // second without bursts or rate leaves the count unchanged.
        system.Stop();
        world.Step(64);
        Assert.False(system.IsPlaying);
        Assert.Equal((5 * 10) + 8, system.AliveCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_pulls_particles_down_in_proportion(float gravity)
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        // With no start speed, all movement comes from gravity, so X has to stay exactly 0.
        system.StartSpeed = 0f;
        system.Gravity = gravity;
        system.Node.Position = new Vector3(0f, 10f, 0f);
        system.Play();

        world.Step(32);

        // The fall under steady pull is half of g times t squared, with t = 0.5 s for 32 frames.
        var expectedDrop = 0.5f * ParticleSystem.StandardGravity * gravity * 0.5f * 0.5f;
        foreach (var particle in Particles(system))
        {
            Assert.Equal(0f, particle.Position.X);
            // Moving in frames only approximates the smooth curve: adding speed before position
            // would fall 33/32 as far, about 3% more, which the 5% allows. The small constant
            // keeps some tolerance when gravity is 0.
            Approx.Equal(10f - expectedDrop, particle.Position.Y, (expectedDrop * 0.05f) + 1e-6f);
        }
    }

    [Fact]
    public void Particles_fly_in_the_cone_around_the_node_direction_and_stay_in_the_world_where_they_are()
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Burst = 200;
        system.Spread = 30f;
        system.StartSpeed = 4f;
        var origin = new Vector3(1f, 2f, 3f);
        system.Node.Position = origin;
        // The cone's axis is the node's up, turned here to point along -X.
        system.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        system.Play();
        world.Step(16);
        system.Node.Position += new Vector3(50f, 0f, 0f); // moving the emitter leaves the particles behind

        var widest = 0f;
        foreach (var particle in Particles(system))
        {
            // Measured from where the node stood at Play. If the particles had followed the later
            // move of 50, their distance would be far from 1.
            var flight = particle.Position - origin;
            Approx.Equal(1f, flight.Length(), 1e-3f); // 4 units a second for a quarter second
            // The dot product of two unit vectors is the cosine of the angle between them.
            // Rounding can push it just past 1, where Acos gives NaN, so it is clamped first.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(flight), -Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= 30.01f, $"a particle flew {angle} degrees off the axis");
            widest = MathF.Max(widest, angle);
        }

        // Staying inside the cone would also hold for a thin beam, so some of the 200 particles
        // must come close to the 30 degree limit.
        Assert.True(widest > 25f, $"the cone was not filled: widest {widest} degrees");
    }

    // Carried, the ring keeps its shape around the node wherever the node runs, emitted before or during the move;
    // switched off mid-flight, the particles stay where they are seen and are left behind from then on.
    [Fact]
    public void Particles_that_move_with_the_node_keep_their_place_around_it_as_it_runs()
    {
        var world = new TestWorld(Frame);
        var system = NewRing(world, 60);
        system.Node.Position = new Vector3(1f, 2f, 3f);
        system.MoveWithNode = true;
        system.Play();
        for (var frame = 0; frame < 16; frame++)
        {
            // Sixteen moves of 0.5 carry the node 8 along Z, from 3 to 11. The node moves before
            // each step, so the particles have to catch up within the same frame.
            system.Node.Position += new Vector3(0f, 0f, 0.5f);
            world.Step();
        }

        var centre = system.Node.Position;
        Approx.Equal(new Vector3(1f, 2f, 11f), centre);
        foreach (var particle in Particles(system))
        {
            var offset = particle.Position - centre;
            Approx.Equal(0f, offset.Y, 1e-4f);
            Approx.Equal(1f, new Vector2(offset.X, offset.Z).Length(), 1e-3f); // 4 units a second for a quarter second
        }

        var seen = Particles(system);
        system.MoveWithNode = false;
        // Switching off changes what the particles are placed against, but not where they appear,
        // so the two readings must match exactly.
        Assert.Equal(seen, Particles(system));
        system.Node.Position += new Vector3(0f, 0f, 20f);
        // From here on the node's movement no longer reaches them, even without a step in between.
        Assert.Equal(seen, Particles(system));
    }

    [Fact]
    public void Edge_only_with_a_right_angle_spread_flies_out_in_a_flat_ring_all_round()
    {
        var world = new TestWorld(Frame);
        var system = NewRing(world, 120);
        system.Play();
        world.Step(16);

        var quarters = new bool[4];
        foreach (var particle in Particles(system))
        {
            Approx.Equal(0f, particle.Position.Y, 1e-4f);
            Approx.Equal(1f, new Vector2(particle.Position.X, particle.Position.Z).Length(), 1e-3f);
            // Gives each quarter of the ground plane its own index from the signs of X and Z:
            // negative X adds 1 and negative Z adds 2, so (-0.6, 0, 0.8) marks quarter 1. A ring
            // with a side missing would leave one false.
            quarters[(particle.Position.X >= 0f ? 0 : 1) + (particle.Position.Z >= 0f ? 0 : 2)] = true;
        }

        Assert.All(quarters, Assert.True);
    }

    [Fact]
    public void Colour_and_size_change_over_each_particle_life()
    {
        var world = new TestWorld(Frame);
        var system = NewSystem(world);
        system.Lifetime = 1f;
        system.StartColor = new Color(1f, 0f, 0f, 1f);
        system.EndColor = new Color(0f, 0f, 1f, 0f);
        system.StartSize = 1f;
        system.EndSize = 3f;
        system.Play();
        // At age zero a particle has the start size and colour. The position is taken from the
        // particle itself, so it is not under test here.
        Assert.Equal(new ParticleState(system.GetParticle(0).Position, 1f, system.StartColor), system.GetParticle(0));

        world.Step(32);

        foreach (var particle in Particles(system))
        {
            // 32 frames are half of the one second life, so size is midway from 1 to 3, and each
            // colour channel is midway too. Both fractions are exact in floats, which lets the
            // colour be compared without tolerance.
            Approx.Equal(2f, particle.Size);
            Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), particle.Color);
        }

        // The count itself is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => system.GetParticle(system.AliveCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_Stop_and_Clear_reach_the_systems_below_unless_told_not_to(bool withChildren)
    {
        var world = new TestWorld(Frame);
        var parent = NewSystem(world, "Burst");
        // Made without NewSystem, so the 10 particles expected of it come from the component's own
        // default burst.
        var child = new Node("Sparks", parent.Node).AddComponent<ParticleSystem>();
        var hiddenGrandchild = new Node("Smoke", child.Node).AddComponent<ParticleSystem>();
        hiddenGrandchild.Node.SetActive(false);
        var below = new[] { child, hiddenGrandchild };

        parent.Play(withChildren);
        Assert.True(parent.IsPlaying);
        // The grandchild counts as playing although its node is inactive; it only has no particles
        // to show.
        Assert.All(below, s => Assert.Equal(withChildren, s.IsPlaying));
        Assert.Equal(withChildren ? 10 : 0, child.AliveCount);
        Assert.Equal(0, hiddenGrandchild.AliveCount); // nothing shows from a hidden node

        world.Step(5);
        parent.Clear(withChildren);
        Assert.Equal(0, parent.AliveCount);
        Assert.Equal(0, child.AliveCount); // cleared, or never played
        // Starts the child in both cases, so that Clear has something to remove or to leave. Left
        // alone, it still has its burst of 10.
        parent.Play(withChildren: true);
        parent.Clear(withChildren);
        Assert.Equal(withChildren ? 0 : 10, child.AliveCount);

        parent.Stop(withChildren);
        Assert.False(parent.IsPlaying);
        // The child was started above in either case, so it goes on playing exactly when Stop was
        // not passed down.
        Assert.Equal(!withChildren, child.IsPlaying);
    }

    [Fact]
    public void The_same_seed_makes_the_same_effect()
    {
        // Builds a fresh world for each run, so the seed is the only thing that differs. Spread,
        // radius and speed variation all draw on random numbers, which makes the positions depend
        // on it.
        static Vector3[] Run(int seed)
        {
            var world = new TestWorld(Frame, seed: seed);
            var system = NewSystem(world);
            system.Spread = 90f;
            system.Radius = 0.5f;
            system.SpeedVariation = 0.5f;
            system.Gravity = 1f;
            system.Play();
            world.Step(10);
            return Particles(system).ConvertAll(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void The_particle_world_lists_the_enabled_systems()
    {
        var world = new TestWorld(Frame);
        var shown = NewSystem(world, "Shown");
        var hidden = NewSystem(world, "Hidden");
        var destroyed = NewSystem(world, "Destroyed");
        var template = new Node("Template");
        template.AddComponent<ParticleSystem>();
        var particles = ParticleWorld.Of(world.Engine);
        Assert.Same(particles, world.Engine.GetSystem<ParticleWorld>());
        // The template's system is not in a scene and so is not counted.
        Assert.Equal(3, particles.Count);

        hidden.Play();
        hidden.Node.SetActive(false);
        Assert.Equal(0, hidden.AliveCount); // a hidden effect shown again must not bring back old particles
        // Takes effect during the step below. By then the hidden system has left the list too,
        // while the copy has joined behind the shown one, which leaves two.
        Component.Destroy(destroyed.Node);
        var copy = world.Engine.Instantiate(shown.Node).GetComponent<ParticleSystem>()!;
        world.Step();

        Assert.Equal(2, particles.Count);
        Assert.Same(shown, particles[0]);
        Assert.Same(copy, particles[1]);

        shown.Play();
        Assert.Equal(0, copy.AliveCount); // a copy has its own particles
        // Being shown again puts the system back on the list at once, without a step.
        hidden.Node.SetActive(true);
        Assert.Equal(3, particles.Count);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_effect_is_shown()
    {
        var world = new TestWorld(Frame);
        var template = new Node("Puff");
        var puff = template.AddComponent<ParticleSystem>();
        puff.PlayOnAwake = true;
        puff.Burst = 6;
        Assert.False(puff.IsPlaying);

        // Placing the copy in the scene wakes it, which starts the effect before any frame runs.
        // The same flag on the template does nothing, as the template never wakes.
        var copy = world.Engine.Instantiate(template).GetComponent<ParticleSystem>()!;

        Assert.True(copy.IsPlaying);
        Assert.Equal(6, copy.AliveCount);
    }

    [Fact]
    public void Running_effects_allocate_nothing_per_frame()
    {
        var world = new TestWorld(Frame);
        var fountain = NewSystem(world, "Fountain");
        fountain.Looping = true;
        fountain.Rate = 120f;
        fountain.Gravity = 1f;
        fountain.Spread = 20f;
        fountain.Play();
        var burst = NewSystem(world, "Burst");
        burst.Lifetime = 0.3f;
        burst.Radius = 0.2f;
        new Node("Sparks", burst.Node).AddComponent<ParticleSystem>().Lifetime = 0.2f;
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                // Plays again every 15 frames, about 0.23 s, while the previous burst still lives
                // for 0.3 s. That way bursts overlap and particles are added and removed all the
                // time.
                if (frame % 15 == 0)
                    burst.Play();
                world.Step();
            }
        }

        // A warm-up outside the measurement, so that buffers made once and first-call costs are
        // not counted as allocations per frame.
        Frames(200);
        Assert.Equal(0L, Allocations.During(() => Frames(200)));
        // Guards against a zero that means nothing ran: 120 a second with a life of one second
        // keeps about 120 alive.
        Assert.True(fountain.AliveCount > 100, $"the fountain ran dry: {fountain.AliveCount}");
    }

    [Fact]
    public void Reserved_effect_allocates_nothing_at_its_first_play_and_plays_as_before()
    {
        var world = new TestWorld(Frame);
        var reserved = NewSystem(world, "Reserved");
        var child = new Node("Sparks", reserved.Node).AddComponent<ParticleSystem>();
        child.Burst = 4;
        var plain = NewSystem(world, "Plain");
        // Makes the buffers ahead of time, for the child as well, so the first Play finds them
        // ready.
        reserved.Reserve(withChildren: true);
        plain.Play(); // unreserved: its first play makes its buffer

        // Only this call is measured. The plain system has already played, outside the
        // measurement, and serves as the pattern that the reserved one must match.
        var allocated = Allocations.During(() => reserved.Play(withChildren: true));

        Assert.Equal(0L, allocated);
        Assert.Equal(plain.AliveCount, reserved.AliveCount);
        Assert.Equal(plain.IsPlaying, reserved.IsPlaying);
        // The child's own burst shows that the measured call did reach it.
        Assert.Equal(4, child.AliveCount);
    }
}
