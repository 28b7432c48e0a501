/*
 * Checks how FrameMeter sorts and sums up frames: play apart from warm-up, scene loads counted on
 * their own, collections and wall time only where they belong. Some tests hook the meter into a
 * test host that runs real frames; others feed it invented costs through the Frame helper, which
 * makes the BeforeFrame and AfterFrame pair by hand. EndWarmup marks the border between the two
 * sets of figures. The slowest-second tests need no meter, as they hand a list of frame end times
 * to a static method.
 */
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Hosting;

public class FrameMeterTests
{
    /// <summary>A hook that forces a full collection after every frame, as the per-attempt memory reading does.</summary>
    sealed class CollectingHook : IFrameHook
    {
        public bool IsDone => false;

        public void BeforeFrame(ref float frameTime) { }

        public void AfterFrame(in FrameCost cost) => GC.Collect();
    }

    [Fact]
    public void Frames_that_load_a_scene_are_kept_apart_and_collections_between_frames_are_not_the_games()
    {
        var world = new TestWorld();
        world.Engine.Scenes.Register("Level", scene => scene.CreateNode("Ground"));
        var meter = new FrameMeter();
        IFrameHook[] hooks = [meter, new CollectingHook()];

        world.Host.Run(3, hooks);
        // Requested between the two runs, so the load falls in a frame of the second one: six
        // frames in all, one of them a load frame.
        world.Engine.Scenes.LoadSceneAsync("Level");
        world.Host.Run(3, hooks);

        Assert.Equal(6, meter.Frames);
        Assert.Equal(1, meter.LoadFrames);
        Assert.Equal(0, meter.CollectionCount);
        Assert.Equal(0, meter.LoadCollectionCount);
        Assert.Equal(6 / 60.0, meter.SimulatedSeconds, 6);
    }

    [Fact]
    public void A_collection_inside_a_frame_counts_where_it_happened()
    {
        var world = new TestWorld();
        world.Add<CollectOnUpdate>();
        var meter = new FrameMeter();

        world.Host.Run(2, [meter]);

        // Update forces one collection in each of the two frames, and no scene is loaded.
        Assert.Equal(2, meter.CollectionCount);
        Assert.Equal(0, meter.LoadFrames);

        // Those of the warm-up are told apart from those of play once the warm-up ends.
        meter.EndWarmup();
        world.Host.Run(1, [meter]);
        // Ending the warm-up moves the first two collections to the warm-up count, and the play
        // count starts again from zero, so the third frame alone gives 1.
        Assert.Equal(2, meter.WarmupCollectionCount);
        Assert.Equal(1, meter.CollectionCount);
    }

    [Fact]
    public void A_reading_taken_aside_between_frames_is_left_out_of_the_wall_time()
    {
        var meter = new FrameMeter();
        Frame(meter, 1.0);
        meter.BeginAside();
        // Longer than the 0.15 s allowed below, so the check fails if the aside is counted as wall
        // time.
        Thread.Sleep(200);
        meter.EndAside();
        Frame(meter, 1.0);

        Assert.InRange(meter.WallSeconds, 0.0, 0.15);

        // Unmatched ends change nothing, and time outside an aside still counts.
        meter.EndAside();
        // The same pause outside an aside has to show up, hence the lower bound of 0.2 s; the
        // upper bound is loose to tolerate a slow machine.
        Thread.Sleep(200);
        Frame(meter, 1.0);
        Assert.InRange(meter.WallSeconds, 0.2, 10.0);
    }

    /// <summary>
    /// Puts one frame through the meter without doing its work: workMs is only a reported cost,
    /// turned into seconds, so an 80 ms frame passes at once and barely adds to the wall time.
    /// </summary>
    static void Frame(FrameMeter meter, double workMs, long bytes = 0, bool loads = false)
    {
        var frameTime = 1f / 60f;
        meter.BeforeFrame(ref frameTime);
        meter.AfterFrame(new FrameCost(frameTime, workMs / 1000.0, 0, bytes, LoadedScene: loads));
    }

    [Fact]
    public void The_warm_up_is_summed_apart_and_left_out_of_the_summaries_of_play()
    {
        var meter = new FrameMeter();
        Frame(meter, 80, bytes: 5000, loads: true);
        Frame(meter, 20, bytes: 3000);
        meter.EndWarmup();
        Frame(meter, 1);
        Frame(meter, 2);
        meter.EndWarmup(); // only the first call ends it

        Assert.Equal(2, meter.WarmupFrames);
        // The warm-up is 80 + 20 = 100 ms. Play holds only the 1 and 2 ms frames, which report no
        // bytes, so a maximum of 2 ms and 0 bytes shows the warm-up was left out, while the totals
        // still cover all four frames and 103 ms.
        Assert.Equal(100, meter.WarmupMilliseconds, 6);
        Assert.Equal(2, meter.WorkMilliseconds.Max, 6);
        Assert.Equal(0, meter.AllocatedBytesPerFrame.Max);
        Assert.Equal(4, meter.Frames);
        Assert.Equal(103, meter.TotalWorkMilliseconds, 6);
    }

    [Fact]
    public void Without_a_warm_up_end_every_frame_of_play_is_in_the_summaries()
    {
        var meter = new FrameMeter();
        Frame(meter, 80);
        Frame(meter, 1);

        Assert.Equal(0, meter.WarmupFrames);
        Assert.Equal(80, meter.WorkMilliseconds.Max, 6);
    }

    [Fact]
    public void The_slowest_second_is_the_one_second_stretch_with_the_fewest_frames()
    {
        // 60 frames a second for 3 s, then a 0.5 s stall, then 60 a second again for 3 s.
        var ends = new List<double>();
        for (var i = 1; i <= 180; i++)
            ends.Add(i / 60.0);
        // The first stretch ends at 3.0 s and this one counts from 3.5 s, which leaves the stall
        // between them.
        for (var i = 1; i <= 180; i++)
            ends.Add(3.5 + (i / 60.0));

        var slowest = FrameMeter.FewestFramesInOneSecond(ends);

        Assert.NotNull(slowest);
        // The second that holds the stall holds half a second of frames, wherever the stall falls in it.
        Assert.InRange(slowest.Value.Frames, 29, 31);
        // Only a second that starts between 2.5 and 3.0 s contains the whole stall; the 0.5 s left
        // over holds about 30 frames, give or take one at the edges.
        Assert.InRange(slowest.Value.StartSeconds, 2.5, 3.0);
        Assert.Equal(60, FrameMeter.FewestFramesInOneSecond(ends.GetRange(0, 180))!.Value.Frames, tolerance: 1);
        // Left out with the start of the run, the stall is no longer seen.
        Assert.Equal(60, FrameMeter.FewestFramesInOneSecond(ends, skipSeconds: 3.5)!.Value.Frames, tolerance: 1);
    }

    [Fact]
    public void The_slowest_second_is_found_among_thousands_of_frames_a_second()
    {
        // 2,000 frames a second for 2 s, 0.25 s with none, 2,000 a second again for 2 s.
        var ends = new List<double>();
        for (var i = 1; i <= 4000; i++)
            ends.Add(i / 2000.0);
        for (var i = 1; i <= 4000; i++)
            ends.Add(2.25 + (i / 2000.0));

        var slowest = FrameMeter.FewestFramesInOneSecond(ends);

        Assert.NotNull(slowest);
        // 0.75 s of frames at 2,000 a second is 1,500, with one either way for the edges.
        Assert.InRange(slowest.Value.Frames, 1499, 1501);
    }

    [Fact]
    public void A_run_shorter_than_a_second_has_no_slowest_second() =>
        Assert.Null(FrameMeter.FewestFramesInOneSecond([0.2, 0.4, 0.9]));

    [Fact]
    public void Metering_a_long_run_holds_no_more_memory_than_a_short_one()
    {
        var meter = new FrameMeter();
        var random = new Random(3);
        // The index restarts with each call, so every 5,000th frame of a call is a load: 2 + 2 +
        // 100 = 104 over the three calls.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
                Frame(meter, random.NextDouble() * 30, bytes: random.Next(0, 5000), loads: i % 5000 == 0);
        }

        Frames(10_000);
        meter.EndWarmup();
        Frames(10_000);
        // Read once both warm-up and play have taken frames, so that the 500,000 that follow can
        // be held to the same size.
        var held = meter.SampleBytes;

        var allocated = Allocations.During(() => Frames(500_000));

        Assert.Equal(0, allocated);
        Assert.Equal(held, meter.SampleBytes);
        Assert.Equal(520_000, meter.Frames);
        Assert.Equal(104, meter.LoadFrames);
        // Work times are spread evenly over 0 to 30 ms, which puts the median near 15 and the 99th
        // percentile near 29.7; the fixed seed repeats the same values in each run.
        Assert.InRange(meter.WorkMilliseconds.Median, 14.9, 15.1);
        Assert.InRange(meter.WorkMilliseconds.P99, 29.5, 29.9);
    }

    [Fact]
    public void A_run_that_ends_within_its_warm_up_is_summed_up_by_the_warm_up_frames()
    {
        var meter = new FrameMeter();
        Frame(meter, 4);
        Frame(meter, 6);
        meter.EndWarmup();

        var work = meter.WorkMilliseconds;
        // With no play frames to sum up, the figures come from the 4 and 6 ms warm-up frames.
        // Median and P99 are allowed an error of one part in a thousand, while Max must be exact.
        Assert.Equal(5, work.Median, tolerance: 0.005);
        Assert.Equal(6, work.P99, tolerance: 0.006);
        Assert.Equal(6, work.Max);
    }

    sealed class CollectOnUpdate : Behaviour
    {
        protected internal override void Update() => GC.Collect();
    }
}
