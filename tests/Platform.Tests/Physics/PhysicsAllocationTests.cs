using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class PhysicsAllocationTests
{
    // Once a level has settled, physics steps run every frame: with a kinematic runner moving through trigger
    // zones over sleeping blocks, a frame must allocate nothing.
    [Fact]
    public void SettledStepsAllocateNothing()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        for (var i = 0; i < 100; i++)
            scene.Body($"Standing {i}", new Vector3((i % 10) - 5f, 0.25f + (i / 10 * 0.5f), 10f), kinematic: true);
        for (var i = 0; i < 30; i++)
            scene.Body($"Loose {i}", new Vector3((i % 6) - 3f, 0.25f, 5f + (i / 6)));
        for (var i = 0; i < 10; i++)
            scene.Static($"Zone {i}", new Vector3(0f, 1f, 3f * i), new Vector3(4f, 2f, 1f), trigger: true);
        var runner = scene.Body("Runner", new Vector3(8f, 1f, 0f), kinematic: true);
        var mover = runner.Node.AddComponent<Shuttle>();
        scene.Step(300);

        mover.Enters = 0;
        // The least of three windows: now and then, with the rest of the suite running, one window shows a set of
        // the physics library growing once; per-step allocation shows in all three.
        var allocated = Allocations.Least(() => scene.Step(70));

        Assert.Equal(0L, allocated);
        Assert.True(mover.Moves >= 500);
        Assert.True(mover.Enters > 10, $"only {mover.Enters} zones entered while measured");
        Assert.Equal(142, scene.Physics.BodyCount);
    }

    // Breaking into a figure meets several blocks in one step; the enters (and exits) of a step are sorted before
    // they are told, and that must not allocate either.
    [Fact]
    public void EnteringAndLeavingSeveralZonesInOneStepAllocatesNothing()
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 5; i++)
            scene.Static($"Zone {i}", new Vector3((i * 0.5f) - 1f, 1f, 10f), new Vector3(0.4f, 2f, 2f), trigger: true);
        var runner = scene.Body("Runner", new Vector3(0f, 1f, 0f), kinematic: true, size: 3f);
        var hopper = runner.Node.AddComponent<Hopper>();
        scene.Step(200);

        hopper.Enters = 0;
        hopper.Exits = 0;
        // Three windows of 100 steps, each 25 hops in and out of the five zones.
        var allocated = Allocations.Least(() => scene.Step(100));

        Assert.Equal(0L, allocated);
        Assert.Equal(3 * 5 * 25, hopper.Enters);
        Assert.Equal(3 * 5 * 25, hopper.Exits);
    }

    // Blocks are made in a level's load and first touch anything when knocked loose in play: a new body comes
    // with room for its first contacts and connections, and keeps that room once they are made.
    [Fact]
    public void A_new_body_has_room_for_its_first_contacts()
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var block = scene.Body("Block", new Vector3(0f, 0.6f, 0f), kinematic: true);
        scene.Body("Neighbour", new Vector3(0.5f, 0.6f, 0f), kinematic: true);
        scene.Step();
        var live = block.body!.Jitter;
        var contacts = (HashSet<Jitter2.Dynamics.Arbiter>)Field(live, "InternalContacts");
        var connections = (List<Jitter2.Dynamics.RigidBody>)Field(live, "InternalConnections");
        var room = contacts.EnsureCapacity(0);

        block.IsKinematic = false;
        scene.Step(60);

        Assert.True(room >= 8, $"room for {room} contacts");
        Assert.True(connections.Capacity >= 8, $"room for {connections.Capacity} connections");
        Assert.NotEmpty(contacts);
        Assert.Equal(room, contacts.EnsureCapacity(0));
    }

    static object Field(Jitter2.Dynamics.RigidBody body, string name) =>
        typeof(Jitter2.Dynamics.RigidBody).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!.GetValue(body)!;

    // The character's trigger sits above its node and pulses in scale as the character grows: the shape follows
    // every frame of the pulse without a new shape each time, and its size and height follow the scale (a zone
    // 1.2 m to the side and 3.2 m up is touched only while the trigger has grown and risen to more than twice
    // its size at rest).
    [Fact]
    public void A_trigger_pulsing_in_scale_follows_it_without_allocating()
    {
        using var scene = new PhysicsScene();
        scene.Static("Zone", new Vector3(1.2f, 3.2f, 0f), new Vector3(0.2f), trigger: true);
        var runner = scene.Body("Runner", Vector3.Zero, kinematic: true, trigger: true, size: 1f);
        runner.Node.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        var pulse = runner.Node.AddComponent<Pulse>();
        scene.Step(120);
        pulse.Enters = 0;
        pulse.Exits = 0;

        // Three windows of two pulses each.
        var allocated = Allocations.Least(() => scene.Step(120));

        Assert.Equal(0L, allocated);
        Assert.Equal(6, pulse.Enters);
        Assert.Equal(6, pulse.Exits);
    }

    // Counts its frames and the zones it enters and leaves; each kind moves its node in its own way.
    abstract class ZoneCounter : Behaviour
    {
        public int Frames;
        public int Enters;
        public int Exits;

        protected internal override void Update()
        {
            Frames++;
            Move();
        }

        protected abstract void Move();

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    // Scales its node between 1 and 3 and back every 60 frames.
    sealed class Pulse : ZoneCounter
    {
        protected override void Move() => Node.LocalScale = new Vector3(2f - MathF.Cos(Frames * MathF.Tau / 60f));
    }

    // Jumps into the row of zones and out again, two frames in each place.
    sealed class Hopper : ZoneCounter
    {
        protected override void Move() => Node.LocalPosition = new Vector3(0f, 1f, Frames / 2 % 2 == 0 ? 0f : 10f);
    }

    // Runs up and down the road through the zones, counting them.
    sealed class Shuttle : Behaviour
    {
        public int Moves;
        public int Enters;

        protected internal override void Update()
        {
            Moves++;
            var z = 15f + (12f * MathF.Sin(Moves * 0.02f));
            Node.LocalPosition = new Vector3(0f, 1f, z);
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
