/*
 * Checks how a row of scenery is laid out and kept ahead of the player. Most tests load a small
 * table row through the fixture, move the player, run a check and compare the Z positions from
 * rearmost to foremost. Positions follow from the row's shifts, used in turn and carried on from
 * one check to the next, so expected numbers depend on how many objects were placed before. Tests
 * that step the world exercise the generator's own timing, where a frame is 0.25 s.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Scenery;

// The placement event is static: these tests run apart from any other that could place scenery.
[Collection(ProcessWideState.Name)]
public class BL_VRG_ElementTests
{
    readonly SceneryFixture game = new();

    [Fact]
    public void A_row_is_laid_out_by_its_shifts_in_turn_the_first_gap_ignored_and_the_templates_in_order()
    {
        var placed = new List<Node>();
        void Record(Node node) => placed.Add(node);
        BL_VisualRoadGenerator.OnItemReposition += Record;
        try
        {
            var row = SceneryFixture.TableRow();
            game.Load(row);

            // The shifts' gaps are 10 and 20 in turn. The first object skips its 10 and stands at
            // 0, then come +20, +10, +20 and +10.
            Assert.Equal([0f, 20f, 30f, 50f, 60f], SceneryFixture.Zs(row));
            // X and Y are taken from the shift as they are; only Z adds up along the row.
            Assert.Equal([-5f, 5f, -5f, 5f, -5f], row.Objects.Select(o => o!.Position.X));
            Assert.Equal([0f, 1f, 0f, 1f, 0f], row.Objects.Select(o => o!.Position.Y));
            Assert.Equal(["A", "B", "A", "B", "A"], row.Objects.Select(o => o!.Name));
            Assert.All(row.Objects, o => Assert.Same(row.ParentSpawn, o!.Parent));
            Assert.Equal("PoolOf_Table", row.ParentSpawn!.Name);
            Assert.Same(game.Generator.Node, row.ParentSpawn.Parent);
            // The event came once for each object, in row order.
            Assert.Equal(row.Objects, placed);
        }
        finally
        {
            // Done even when an assert fails, or the handler would stay on the static event and go
            // on recording other tests' placements.
            BL_VisualRoadGenerator.OnItemReposition -= Record;
        }
    }

    [Fact]
    public void The_first_object_stands_at_the_offset_from_the_character_and_takes_the_shifts_rotation_and_scale()
    {
        game.MovePlayerTo(100f);
        var row = SceneryFixture.TableRow();
        row.firstOffsetZ = -8f;
        row.shifts[0]!.rotation = new Vector3(0f, 90f, 0f);
        row.shifts[0]!.scale = new Vector3(2f, 3f, 4f);
        game.Load(row);

        var first = row.Objects[0]!;
        // 100 - 8 = 92: the shift's own gap of 10 is not added for the first object.
        Assert.Equal(92f, first.Position.Z);
        Assert.Equal(new Vector3(2f, 3f, 4f), first.LocalScale);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.FromEuler(0f, 90f, 0f), first.Rotation)) > 0.9999f);
    }

    // Each check recycles the rearmost object for as long as it is more than removeDistance behind (strictly), at
    // most once per object of the row: each goes to the front by the next shift, gaps 20 and 10 in turn.
    [Theory]
    [InlineData(15f, new[] { 0f, 20f, 30f, 50f, 60f })]
    [InlineData(15.5f, new[] { 20f, 30f, 50f, 60f, 80f })]
    [InlineData(40f, new[] { 30f, 50f, 60f, 80f, 90f })]
    [InlineData(200f, new[] { 80f, 90f, 110f, 120f, 140f })] // five at most, though 80 is still far behind
    public void A_check_recycles_what_lies_far_enough_behind(float playerZ, float[] after)
    {
        // With the player at 40, the objects at 0 and 20 are 40 and 20 behind and go to 60 + 20 =
        // 80 and 80 + 10 = 90. The one at 30 is only 10 behind and stays. Five placements used the
        // shifts 0, 1, 0, 1, 0, so the next gap is 20.
        var row = SceneryFixture.TableRow(removeDistance: 15f);
        game.Load(row);
        // A copy, because the check reorders the row's own list.
        var nodes = row.Objects.ToList();

        game.MovePlayerTo(playerZ);
        game.Check();

        Assert.Equal(after, SceneryFixture.Zs(row));
        // Nothing made or destroyed.
        Assert.Equal(nodes.ToHashSet(), row.Objects.ToHashSet());
        Assert.Equal(5, row.ParentSpawn!.ChildCount);
    }

    [Fact]
    public void Checks_come_once_per_check_time_of_scaled_time()
    {
        var row = SceneryFixture.TableRow();
        game.Load(row);
        // This shorter interval counts only from the first check on: the checks below fall on
        // frames 4 and 6.
        game.Generator.checkTime = 0.5f;
        // Far enough ahead that every check moves all five objects, so the foremost Z tells how
        // many checks have run: 60, 140, then 210.
        game.MovePlayerTo(1000f);

        game.World.Step(3); // 0.75 s: the first interval is a full second
        Assert.Equal(60f, row.Objects[^1]!.Position.Z);
        game.World.Step(1);
        Assert.Equal(140f, row.Objects[^1]!.Position.Z);
        game.World.Step(1);
        Assert.Equal(140f, row.Objects[^1]!.Position.Z);
        game.World.Step(1); // 0.5 s after the first check
        Assert.Equal(210f, row.Objects[^1]!.Position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Hidden_objects_are_placed_like_the_others_and_stay_hidden_lap_after_lap(float disableChance)
    {
        // Chances of 0 and 1 make the random choice certain, so all objects are shown or all
        // hidden.
        var row = SceneryFixture.TableRow();
        row.disableChance = disableChance;
        game.Load(row);

        for (var lap = 1; lap <= 6; lap++)
        {
            game.MovePlayerTo(lap * 100f);
            game.Check();
            Assert.All(row.Objects, o => Assert.Equal(disableChance < 1f, o!.ActiveSelf));
        }

        // Five gaps add up to 80 or 70 by turns, so six checks bring the rearmost object from 0 to
        // 450. Hidden objects must get there too.
        Assert.True(row.Objects[0]!.Position.Z > 400f);
    }

    [Fact]
    public void About_three_in_ten_new_objects_start_hidden_and_the_hidden_ones_stay_so()
    {
        var row = SceneryFixture.TableRow();
        row.countOnStart = 1000;
        row.disableChance = 0.3f;
        game.Load(row);
        var hidden = row.Objects.Where(o => !o!.ActiveSelf).ToHashSet();

        // The row reaches 500 × 20 + 499 × 10 = 14,990, so from here every object is behind and is
        // recycled once.
        game.MovePlayerTo(20_000f);
        game.Check();

        // About 300 are expected, with a standard deviation near 14.5, so chance alone rarely
        // leaves this range.
        Assert.InRange(hidden.Count, 250, 350);
        // The same nodes are hidden as before: recycling does not draw the chance again.
        Assert.Equal(hidden, row.Objects.Where(o => !o!.ActiveSelf).ToHashSet());
        Assert.True(row.Objects[^1]!.Position.Z > 20_000f);
    }

    [Fact]
    public void An_inactive_row_is_laid_out_and_never_moves()
    {
        var row = SceneryFixture.TableRow();
        row.isActive = false;
        game.Load(row);

        for (var z = 0f; z <= 500f; z += 50f)
        {
            game.MovePlayerTo(z);
            game.World.Step(4);
        }

        Assert.Equal([0f, 20f, 30f, 50f, 60f], SceneryFixture.Zs(row));
    }

    // A row of 50 objects 4 apart, checked once a second: at 20 units a second five objects fall behind between
    // two checks, and every check sends them all to the front.
    [Fact]
    public void The_row_keeps_up_with_a_character_running_20_units_a_second()
    {
        const float speed = 20f, removeDistance = 10f;
        var row = new BL_VRG_Element
        {
            name = "Fence",
            prefabs = [SceneryFixture.Template("Post")],
            countOnStart = 50,
            removeDistance = removeDistance,
            firstOffsetZ = -8f,
            shifts = [SceneryFixture.Gap(4f)],
        };
        game.Load(row);
        game.Generator.checkTime = 1f;
        var frameTime = game.World.Host.FrameTime;

        for (var frame = 1; frame <= 30 * 4; frame++)
        {
            // 20 × 0.25 = 5 units a frame, so the player passes five posts in the four frames
            // between checks.
            game.MovePlayerTo(game.Player.Position.Z + (speed * frameTime));
            game.World.Step();
            var playerZ = game.Player.Position.Z;
            // Behind by at most removeDistance plus one second's run, and about 196 - 10 - 20 ahead.
            Assert.True(row.Objects[0]!.Position.Z >= playerZ - removeDistance - speed, $"frame {frame}: the rearmost is at {row.Objects[0]!.Position.Z}, the character at {playerZ}");
            // The row spans 49 × 4 = 196, which leaves at least 166 ahead just before a check; 160
            // allows a little slack.
            Assert.True(row.Objects[^1]!.Position.Z - playerZ >= 160f, $"frame {frame}: the row reaches only to {row.Objects[^1]!.Position.Z}, the character is at {playerZ}");
        }

        Assert.Equal(600f, game.Player.Position.Z, 0.01f);
    }

    [Fact]
    public void An_object_destroyed_from_outside_is_replaced_by_a_new_copy_at_the_front()
    {
        var row = SceneryFixture.TableRow();
        game.Load(row);
        var gone = row.Objects[0]!;

        game.World.Engine.Destroy(gone);
        // A frame for the destruction to take effect before the check looks at the row. The player
        // is still at 0, so nothing is recycled for distance.
        game.World.Step();
        game.Check();

        Assert.Equal(5, row.Objects.Count);
        Assert.DoesNotContain(gone, row.Objects);
        Assert.Equal([20f, 30f, 50f, 60f, 80f], SceneryFixture.Zs(row));
        Assert.Same(row.ParentSpawn, row.Objects[^1]!.Parent);
    }

    [Fact]
    public void Without_reuse_an_object_left_behind_is_destroyed_and_a_new_copy_takes_the_front()
    {
        var row = SceneryFixture.TableRow();
        row.isUseOld = false;
        game.Load(row);
        var oldest = row.Objects[0]!;

        // Just over the 15 allowed, so only the object at 0 is left behind.
        game.MovePlayerTo(16f);
        game.Check();
        game.World.Step();

        Assert.False(oldest.Exists());
        Assert.Equal([20f, 30f, 50f, 60f, 80f], SceneryFixture.Zs(row));
        Assert.Equal(5, row.ParentSpawn!.ChildCount);
    }

    [Fact]
    public void Reset_lays_the_row_out_afresh_from_the_character()
    {
        var row = SceneryFixture.TableRow();
        game.Load(row);
        game.MovePlayerTo(100f);
        game.Check();
        var nodes = row.Objects.ToList();

        row.Reset();

        // The same nodes in the same order: a reset moves the objects and makes none.
        Assert.Equal(nodes, row.Objects);
        // The first object stands at the player's Z with its gap skipped again, then +20, +10,
        // +20, +10.
        Assert.Equal([100f, 120f, 130f, 150f, 160f], SceneryFixture.Zs(row));
    }

    [Fact]
    public void Rows_are_found_by_their_exact_name_the_first_of_two_of_the_same_name()
    {
        var first = SceneryFixture.TableRow();
        var second = SceneryFixture.TableRow();
        // The rows are never laid out here; the lookup needs only the list.
        game.Generator.elements = [first, second];

        Assert.Same(first, game.Generator.GetSpawnerWithName("Table"));
        Assert.Null(game.Generator.GetSpawnerWithName("table"));
        Assert.Null(game.Generator.GetSpawnerWithName("Trees"));
    }

    /// <summary>
    /// Each case holds a label, a change that spoils a good row, and the text the error must
    /// contain. The change is applied to a row made in the test, so cases share nothing.
    /// </summary>
    public static TheoryData<string, Action<BL_VRG_Element>, string> BadRows => new()
    {
        { "no templates", row => row.prefabs = [], "it has no templates" },
        { "a missing template", row => row.prefabs = [row.prefabs[0], null], "prefabs[1] is missing" },
        { "no shifts", row => row.shifts = [], "it has no shifts" },
        { "a missing shift", row => row.shifts = [null], "shifts[0] is missing" },
        { "no objects", row => row.countOnStart = 0, "it has no objects (countOnStart 0)" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_without_what_it_needs_is_refused_with_one_error_and_left_empty(string fault, Action<BL_VRG_Element> spoil, string problem)
    {
        var row = SceneryFixture.TableRow();
        spoil(row);
        using var log = new LogCapture();

        game.Load(row);
        for (var z = 0f; z <= 300f; z += 30f)
        {
            game.MovePlayerTo(z);
            game.World.Step(4);
        }

        row.Reset();
        // Covers the load, eleven seconds of checks and the reset together: the fault is reported
        // once and not again by any of them.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("row 'Table'", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Empty(row.Objects);
        Assert.False(row.IsLaidOut, fault);
    }

    [Fact]
    public void Before_the_level_is_loaded_the_checks_find_nothing_and_say_nothing()
    {
        // Set directly and not through Load, so the row is never laid out although its checks come
        // due.
        game.Generator.elements = [SceneryFixture.TableRow()];
        using var log = new LogCapture();

        game.World.Step(20);

        Assert.Empty(log.Entries);
        Assert.Empty(game.Generator.elements[0]!.Objects);
    }
}
