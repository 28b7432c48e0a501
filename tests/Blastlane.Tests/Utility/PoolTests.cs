/*
 * Checks how a Pool makes, hands out, limits and frees copies of a template. Make builds a
 * SimplePool on a node with a separate parent for the copies, adds it to a scene and runs one
 * frame, so copies wanted on start exist when a test begins. The tests then call GetFreeObject,
 * which marks a copy as busy, and read pool.objects and the calls recorded by Pooled. A copy
 * returns to use when its isBusy is false again; nothing leaves the list for being handed out.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class PoolTests
{
    /// <summary>A pooled object that remembers what its pool told it.</summary>
    sealed class Pooled : Behaviour, IPoolObject
    {
        public List<bool> shownCalls = [];
        public Pool? initPool;
        public int initCount;

        public bool isBusy { get; set; }

        public void SetActive(bool isActive)
        {
            // The call is recorded as well as applied, so a test can tell a pool that never
            // touched a copy from one that set the state it already had.
            shownCalls.Add(isActive);
            Node.SetActive(isActive);
        }

        public void Init(Pool pool)
        {
            initPool = pool;
            initCount++;
        }
    }

    sealed record Setup(TestWorld World, SimplePool Pool, Node Copies)
    {
        /// <summary>
        /// The cast fails on a null entry and on any pooled object that is not a Pooled, so it
        /// suits only lists filled from the default template.
        /// </summary>
        public Pooled At(int index) => (Pooled)Pool.objects[index];
    }

    static Setup Make(int countSpawnOnStart = 0, int maxObjects = 999, Node? template = null)
    {
        // Each step lasts 0.25 seconds, which the delayed hiding test counts on.
        var world = new TestWorld(0.25f);
        if (template is null)
        {
            template = new Node("Thing");
            template.AddComponent<Pooled>();
            template.LocalPosition = new Vector3(1, 2, 3);
        }

        var node = new Node("Pool");
        // The offset tells local from world placement: a copy of the template at (1, 2, 3) must
        // keep that as its local position, while one that kept its world position would read (-9,
        // 2, 3) here.
        var copies = new Node("Copies", node) { LocalPosition = new Vector3(10, 0, 0) };
        var pool = node.AddComponent<SimplePool>();
        // The pool's settings must be in place before AddRoot, since the pool makes its starting
        // copies from them.
        pool.prefab = template;
        pool.parent = copies;
        pool.maxObjects = maxObjects;
        pool.countSpawnOnStart = countSpawnOnStart;
        world.Scene.AddRoot(node);
        world.Step();
        return new Setup(world, pool, copies);
    }

    [Fact]
    public void Copies_made_before_the_first_frame_are_hidden_and_free_and_a_fourth_request_makes_a_fourth()
    {
        var setup = Make(countSpawnOnStart: 3);
        var pool = setup.Pool;

        Assert.Equal(3, pool.objects.Count);
        for (var i = 0; i < 3; i++)
        {
            var copy = setup.At(i);
            // One recorded call, with false, means the pool hid the copy exactly once when making
            // it.
            Assert.Equal([false], copy.shownCalls);
            Assert.False(copy.isBusy);
            Assert.Same(pool, copy.initPool);
            Assert.Equal(1, copy.initCount);
            Assert.Same(setup.Copies, copy.Node.Parent);
            Assert.Equal(new Vector3(1, 2, 3), copy.Node.LocalPosition);
        }

        Assert.Same(setup.At(0), pool.GetFreeObject());
        Assert.Same(setup.At(1), pool.GetFreeObject());
        Assert.Same(setup.At(2), pool.GetFreeObject());

        var fourth = pool.GetFreeObject();
        Assert.Equal(4, pool.objects.Count);
        Assert.Same(setup.At(3), fourth);
        Assert.True(fourth!.isBusy);
        Assert.Empty(setup.At(3).shownCalls); // handing out neither shows nor hides
        Assert.Same(pool, setup.At(3).initPool);
    }

    [Fact]
    public void Without_copies_on_start_nothing_is_made_until_asked()
    {
        var setup = Make(countSpawnOnStart: 0);
        Assert.Empty(setup.Pool.objects);
        Assert.Equal(0, setup.Copies.ChildCount);

        Assert.NotNull(setup.Pool.GetFreeObject());
        Assert.Single(setup.Pool.objects);
    }

    [Fact]
    public void At_the_limit_a_request_gives_nothing_and_makes_nothing()
    {
        var setup = Make(maxObjects: 2);
        var pool = setup.Pool;
        Assert.NotNull(pool.GetFreeObject());
        Assert.NotNull(pool.GetFreeObject());

        Assert.Null(pool.GetFreeObject());
        Assert.Equal(2, pool.objects.Count);
        // Counting the children as well shows that no copy was made and then left out of the list.
        Assert.Equal(2, setup.Copies.ChildCount);
    }

    [Fact]
    public void A_freed_copy_in_the_middle_is_handed_out_before_a_new_one()
    {
        var setup = Make(countSpawnOnStart: 3);
        var pool = setup.Pool;
        // All three become busy first, so the one freed below is the only copy that can be reused.
        for (var i = 0; i < 3; i++)
            pool.GetFreeObject();

        setup.At(1).isBusy = false;

        Assert.Same(setup.At(1), pool.GetFreeObject());
        Assert.Equal(3, pool.objects.Count);
    }

    [Fact]
    public void Empty_and_destroyed_entries_are_logged_and_skipped()
    {
        var setup = Make(countSpawnOnStart: 2);
        var pool = setup.Pool;
        Component.Destroy(setup.At(0).Node);
        setup.World.Step();
        // The list is now a destroyed copy, a null and a live copy. The search must pass the first
        // two, logging "Null" for each, and hand out index 2.
        pool.objects.Insert(1, null!);

        using var log = new LogCapture();
        var handed = pool.GetFreeObject();

        Assert.Same(pool.objects[2], handed);
        Assert.Equal(2, log.Entries.Count(e => e is { Level: LogLevel.Info, Message: "Null" }));
    }

    [Fact]
    public void A_template_without_a_pooled_object_gives_nothing_and_records_nothing()
    {
        using var log = new LogCapture();
        var setup = Make(template: new Node("Plain"));

        // Both ways of getting an object must return null, and the list must stay empty so that
        // later searches meet no unusable entry.
        Assert.Null(setup.Pool.InstantiateObject());
        Assert.Null(setup.Pool.GetFreeObject());

        Assert.Empty(setup.Pool.objects);
        Assert.True(log.Contains(LogLevel.Error, "has no IPoolObject"));
    }

    [Fact]
    public void A_pool_without_a_template_reports_it_instead_of_failing()
    {
        using var log = new LogCapture();
        var world = new TestWorld();
        var pool = world.Add<Pool>();

        Assert.Null(pool.GetFreeObject());
        Assert.True(log.Contains(LogLevel.Error, "no template"));
    }

    [Fact]
    public void Hiding_all_after_a_delay_waits_scaled_time_then_frees_them()
    {
        var setup = Make(countSpawnOnStart: 2);
        var pool = setup.Pool;
        pool.GetFreeObject();
        pool.GetFreeObject();
        // The second argument decides whether the copies are also freed; with false they are shown
        // but stay busy.
        pool.SetActiveAllObjects(true, false);
        Assert.True(setup.At(0).isBusy);

        // At scale 0 four steps add no scaled time, so the 0.5 second delay has not begun to run
        // down.
        setup.World.Time.TimeScale = 0f;
        pool.StartRoutine(pool.SetActiveAllObjects_Cor(false, true, 0.5f));
        setup.World.Step(4);
        Assert.True(setup.At(0).Node.ActiveSelf);

        setup.World.Time.TimeScale = 1f;
        // The first step at scale 1 brings the wait to 0.25 seconds, so the copies are still busy;
        // the second reaches 0.5 and hides and frees them.
        setup.World.Step(1);
        Assert.True(setup.At(1).isBusy);
        setup.World.Step(1);
        for (var i = 0; i < 2; i++)
        {
            // The three calls are the hiding when made, the showing above and the delayed hiding.
            Assert.Equal([false, true, false], setup.At(i).shownCalls);
            Assert.False(setup.At(i).isBusy);
        }
    }
}
