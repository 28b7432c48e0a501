/*
 * Checks how receivers grab items that come within reach, and how items spin. GrabbingController
 * keeps both in static lists and walks them once a frame; a receiver joins by its Init, an item
 * when its component becomes active. Because the lists belong to the process, the class is in the
 * shared collection and its constructor clears them through Init before anything registers. Tests
 * place objects, step the world and read isGrabbed, the events and the lists.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.GameTemplate;

[Collection(ProcessWideState.Name)]
public class GrabbingTests
{
    /// <summary>
    /// Does nothing, as Init needs a hub to be passed and these tests use no game state.
    /// </summary>
    sealed class Hub : IMainController
    {
        public void Init() { }
        public void GameStateChanged(GameStateEnum state) { }
        public void SetGameState(GameStateEnum state) { }
        public GameStateEnum GetGameState() => GameStateEnum.None;
    }

    readonly TestWorld world = new();
    readonly GrabbingController controller;

    public GrabbingTests()
    {
        // The controller must be initialised before a test adds receivers or items, because Init
        // empties both lists and would forget them.
        controller = world.Add<GrabbingController>("Grabbing");
        controller.Init(new Hub());
    }

    /// <summary>
    /// Registers the receiver through Init, after its position and reach are set.
    /// </summary>
    ItemReciever Receiver(Vector3 position, float share = 0.5f, string name = "Receiver")
    {
        var receiver = world.Add<ItemReciever>(name);
        receiver.Node.Position = position;
        receiver.distanceToGrab = share;
        receiver.Init();
        return receiver;
    }

    /// <summary>
    /// There is no Init call here: adding the component to an active node registers the item. Its
    /// reach is set afterwards, which is in time because the pass only reads it in the next frame.
    /// </summary>
    GrabbedItem Item(Vector3 position, float share = 0.5f, Node? parent = null)
    {
        var node = parent is null ? world.CreateNode("Item") : new Node("Item", parent);
        node.Position = position;
        var item = node.AddComponent<GrabbedItem>();
        item.distanceToGrab = share;
        return item;
    }

    /// <summary>
    /// The two shares add up to the reach: 0.25 + 0.75 = 1, so 0.99 is grabbed and exactly 1.0 is
    /// not. A share of 0 leaves the reach to the other side, and 0.49 is still within 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.99f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 1.0f, 0f, 0f, false)]
    [InlineData(0.25f, 0.75f, 0.99f, 0f, 0f, true)]
    [InlineData(0.25f, 0.75f, 0f, 0f, 1.0f, false)]
    [InlineData(0.5f, 0f, 0f, 0.49f, 0f, true)]
    // Each axis is within reach, the straight line is not (about 1.13).
    [InlineData(0.5f, 0.5f, 0.8f, 0f, 0.8f, false)]
    public void An_item_is_grabbed_only_when_strictly_closer_than_the_sum_of_both_shares(
        float receiverShare, float itemShare, float x, float y, float z, bool grabbed)
    {
        var receiver = Receiver(Vector3.Zero, receiverShare);
        var item = Item(new Vector3(x, y, z), itemShare);
        var taken = new List<GrabbedItem>();
        receiver.OnRecieverGrubItem += taken.Add;

        world.Step();

        Assert.Equal(grabbed, item.isGrabbed);
        Assert.Equal(grabbed ? 1 : 0, taken.Count);
    }

    [Fact]
    public void Distances_are_measured_between_world_positions()
    {
        var receiver = Receiver(new Vector3(10f, 0f, 0f));
        var parent = world.CreateNode("Folder");
        parent.Position = new Vector3(10f, 0f, 0f);
        var item = Item(Vector3.Zero, parent: parent);
        // In world space the item is at 10.5, within reach of the receiver at 10. Comparing its
        // local 0.5 with that 10 would leave it 9.5 away and not grabbed.
        item.Node.LocalPosition = new Vector3(0.5f, 0f, 0f); // 0.5 from the receiver, 10.5 from the origin

        world.Step();

        Assert.True(item.isGrabbed);
        Assert.Same(receiver, GrabbingController.Recievers[0]);
    }

    [Fact]
    public void Of_two_receivers_in_reach_only_the_earlier_registered_one_grabs_and_only_once()
    {
        var first = Receiver(new Vector3(0f, 0f, 0.4f), name: "First");
        var second = Receiver(new Vector3(0f, 0f, -0.1f), name: "Second"); // closer, but registered later
        var item = Item(Vector3.Zero);
        var calls = new CallRecorder();
        first.OnRecieverGrubItem += i => calls.Add($"First grabs {i.Name}");
        second.OnRecieverGrubItem += i => calls.Add($"Second grabs {i.Name}");
        item.OnItemWasGrubbed += i => calls.Add($"{i.Name} grabbed, isGrabbed={i.isGrabbed}");

        // More than one frame, so a second grab by either receiver would show up in the list.
        world.Step(3);

        Assert.Equal(["First grabs Item", "Item grabbed, isGrabbed=True"], calls.Calls);
    }

    [Fact]
    public void An_item_with_its_own_node_inactive_is_never_grabbed_and_becomes_grabbable_when_shown_again()
    {
        Receiver(Vector3.Zero);
        var item = Item(Vector3.Zero);
        // The item has registered already and stays in the list while hidden, so the pass itself
        // has to leave it out.
        item.Node.SetActive(false);

        world.Step(5);
        Assert.False(item.isGrabbed);

        item.Node.SetActive(true); // registers again: ignored as a repeat
        Assert.Single(GrabbingController.Items);
        world.Step();
        Assert.True(item.isGrabbed);
    }

    [Fact]
    public void A_receiver_or_item_registered_twice_is_kept_once()
    {
        var receiver = Receiver(Vector3.Zero);
        var item = Item(new Vector3(5f, 0f, 0f));

        receiver.Init();
        GrabbingController.AddItem(item);

        Assert.Single(GrabbingController.Recievers);
        Assert.Single(GrabbingController.Items);
    }

    [Fact]
    public void Init_forgets_everything_registered_in_an_earlier_life()
    {
        var oldReceiver = Receiver(Vector3.Zero);
        var oldItem = Item(Vector3.Zero);

        // A second Init on the same controller stands for a scene that is started again while the
        // static lists still hold the old objects.
        controller.Init(new Hub());
        Assert.Empty(GrabbingController.Recievers);
        Assert.Empty(GrabbingController.Items);

        world.Step();
        Assert.False(oldItem.isGrabbed);

        // What registers after Init takes part.
        oldReceiver.Init();
        var newItem = Item(new Vector3(0.1f, 0f, 0f));
        world.Step();
        Assert.True(newItem.isGrabbed);
        Assert.False(oldItem.isGrabbed);
    }

    [Fact]
    public void A_destroyed_item_is_dropped_by_the_next_pass_and_the_others_are_still_grabbed()
    {
        Receiver(Vector3.Zero);
        var before = Item(new Vector3(0.1f, 0f, 0f));
        // Registered between the other two, so that dropping it from the middle of the list would
        // reveal a pass that skips the next item. At distance 5 it is out of reach.
        var doomed = Item(new Vector3(5f, 0f, 0f));
        var after = Item(new Vector3(0.2f, 0f, 0f));
        using var log = new LogCapture();

        Component.Destroy(doomed.Node);
        world.Step(); // destroyed at this frame's destroy step, after the pass
        world.Step();

        Assert.True(before.isGrabbed);
        Assert.True(after.isGrabbed);
        // Being grabbed does not remove an item from the list, and dropping one keeps the others
        // in order.
        Assert.Equal([before, after], GrabbingController.Items);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_grab_handler_that_destroys_spawns_or_restarts_the_registries_does_not_break_the_running_pass()
    {
        var receiver = Receiver(Vector3.Zero);
        var first = Item(new Vector3(0.1f, 0f, 0f));
        var second = Item(new Vector3(0.2f, 0f, 0f));
        GrabbedItem? spawned = null;
        // This handler runs in the middle of the pass: it destroys the item being handled and, for
        // the first one, also adds a new item to the list being walked.
        receiver.OnRecieverGrubItem += grabbed =>
        {
            Component.Destroy(grabbed.Node);
            if (grabbed == first)
                spawned = Item(new Vector3(0.3f, 0f, 0f)); // registers while the pass walks the list
        };
        using var log = new LogCapture();

        world.Step(2);

        Assert.True(first.isGrabbed);
        Assert.True(second.isGrabbed);
        Assert.NotNull(spawned);
        Assert.True(spawned.isGrabbed);
        Assert.Empty(GrabbingController.Items); // all three destroyed and dropped
        Assert.Equal(0, log.Count(LogLevel.Error));

        var third = Item(new Vector3(0.1f, 0f, 0f));
        // Added next to the handler above, so both run for the third item: its node is destroyed
        // and the lists are emptied during the same pass.
        receiver.OnRecieverGrubItem += _ => controller.Init(new Hub());
        world.Step();
        Assert.True(third.isGrabbed);
        // The receiver is gone from the list, which proves that the nested Init ran; the pass then
        // ended without an error.
        Assert.Empty(GrabbingController.Recievers);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_receiver_no_longer_grabs()
    {
        var receiver = Receiver(Vector3.Zero);
        Component.Destroy(receiver.Node);
        // The receiver is gone before the item appears, so only a leftover entry in the list could
        // grab it.
        world.Step();

        var item = Item(Vector3.Zero);
        world.Step(2);

        Assert.False(item.isGrabbed);
    }

    [Theory]
    [InlineData(true, 90f, 1f, 90f)]
    [InlineData(true, 90f, 0.5f, 45f)]
    [InlineData(true, 0f, 1f, 0f)]
    [InlineData(false, 90f, 1f, 0f)]
    public void An_item_turns_about_its_own_up_axis_by_its_speed_in_scaled_time(
        bool isNeedRotate, float rotateSpeed, float timeScale, float expectedDegrees)
    {
        var item = Item(new Vector3(50f, 0f, 0f));
        item.isNeedRotate = isNeedRotate;
        item.rotateSpeed = rotateSpeed;
        // Tilted onto its side, so that a turn about the world's up axis would move its own up axis.
        item.Node.Rotation = Rotations.FromEuler(0f, 0f, 90f);
        var up = item.Node.Up;
        var forward = item.Node.Forward;
        world.Time.TimeScale = timeScale;

        world.Step(60); // one second of real time

        Assert.True(Vector3.Distance(up, item.Node.Up) < 1e-4f, $"own up axis moved from {up} to {item.Node.Up}");
        // The angle between the old and the new forward direction. Rounding can push the dot
        // product slightly past 1, where Acos gives NaN, so it is clamped. The result has no sign
        // and does not tell the direction of the turn.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, item.Node.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expectedDegrees, turned, 0.05f);
    }

    [Fact]
    public void The_grab_pass_and_the_spinning_items_allocate_nothing_per_frame()
    {
        for (var r = 0; r < 3; r++)
            Receiver(new Vector3(r * 10f, 0f, 0f));
        var items = new List<GrabbedItem>();
        for (var i = 0; i < 30; i++)
        {
            // At z = 3 the items are beyond the reach of 1 from the receivers on the x axis, so
            // nothing is grabbed until they are moved.
            var item = Item(new Vector3(i * 1.1f, 0f, 3f));
            item.rotateSpeed = 45f;
            items.Add(item);
        }

        // One hidden and one destroyed item bring the pass through those cases too; the hidden one
        // stays in the list during the measurement.
        items[3].Node.SetActive(false);
        Component.Destroy(items[5].Node);
        world.Step(5); // settle: the destroyed item is dropped, lists reach their size
        // Ten items move to 0.2 from the receiver at x = 10, so the measured frames include real
        // grabs and not only misses.
        for (var i = 10; i < 20; i++)
            items[i].Node.Position = new Vector3(10f, 0f, 0.2f); // grabbed in the measured frames

        var allocated = Allocations.During(() => world.Step(20));

        Assert.Equal(0L, allocated);
        // Confirms that a grab did take place, without which the zero would say little.
        Assert.True(items[15].isGrabbed);
    }
}
