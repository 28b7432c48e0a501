/*
 * Pins down the edge cases of helpers for collections, strings and nodes: a collection that
 * changes while it is walked, empty input, and null or destroyed objects. The shuffles draw from
 * random state that lives outside the lists and is seeded again whenever an Engine is made. That
 * is why some tests create an Engine and discard it: the same seed must bring back the same order.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class ExtensionsTests
{
    [Fact]
    public void Indexed_act_reads_the_count_before_every_call_so_removing_the_current_element_skips_its_successor()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        var seen = new List<string>();

        // Removing "a" at index 0 moves "b" into its place while the walk goes on to index 1, now
        // "c". The count is then 3, so the walk ends after "d"; keeping the first count of 4 would
        // read past the end.
        list.Act((item, index) =>
        {
            seen.Add(item);
            if (item == "a")
                list.RemoveAt(index);
        });

        Assert.Equal(["a", "c", "d"], seen);
    }

    [Fact]
    public void Act_over_a_sequence_works_on_a_copy_so_the_source_may_change()
    {
        var set = new HashSet<int> { 1, 2, 3 };
        var seen = new List<int>();
        ((IEnumerable<int>)set).Act(item =>
        {
            seen.Add(item);
            set.Clear();
        });
        // The set is empty after the first call, so only a copy taken beforehand can deliver all
        // three numbers.
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(new[] { "a", null, "c" }, ",", "a,,c")]
    [InlineData(new string[0], ",", "")]
    [InlineData(new[] { "x" }, " - ", "x")]
    public void GetString_joins_texts_with_the_separator(string?[] items, string separator, string expected) =>
        Assert.Equal(expected, items.GetString(separator));

    [Fact]
    public void GetRandom_on_an_empty_list_gives_the_default_value()
    {
        // For a value type the default is a zeroed struct and not null, so a caller cannot tell an
        // empty list from one that holds this colour.
        Assert.Equal(new Color(0, 0, 0, 0), new List<Color>().GetRandom());
        Assert.Null(new List<object>().GetRandom());
    }

    [Fact]
    public void Shuffling_keeps_every_element_and_leaves_the_argument_alone_and_repeats_with_the_seed()
    {
        var list = Enumerable.Range(0, 50).ToList();
        _ = new Engine(new EngineOptions { Seed = 7 });
        var first = list.GetSortedByRandom();
        _ = new Engine(new EngineOptions { Seed = 7 });
        var second = list.GetSortedByRandom();

        Assert.Equal(Enumerable.Range(0, 50), list);
        // Sorting the shuffled list gives back the original only if no element was lost or
        // doubled.
        Assert.Equal(list, first.Order());
        Assert.NotEqual(list, first);
        Assert.Equal(first, second);
    }

    // A shuffle into kept buffers draws as a new list's does, for a longer list and then a shorter one than the
    // buffers were made for, and allocates nothing once they are large enough.
    [Fact]
    public void Shuffling_into_kept_buffers_draws_the_same_order_and_allocates_nothing_again()
    {
        var longer = Enumerable.Range(0, 50).ToList();
        var shorter = Enumerable.Range(100, 20).ToList();
        _ = new Engine(new EngineOptions { Seed = 7 });
        // The reference is three shuffles in a row from one seed. If the buffered form drew more
        // or fewer random numbers, the second and third results would no longer match.
        var expected = new[] { longer.GetSortedByRandom(), shorter.GetSortedByRandom(), longer.GetSortedByRandom() };
        _ = new Engine(new EngineOptions { Seed = 7 });
        var result = new List<int>();
        (float Key, int Order, int Item)[]? keys = null;

        longer.SortByRandomInto(result, ref keys);
        Assert.Equal(expected[0], result);
        // Twenty items after fifty: entries left in the buffers by the longer list must not reach
        // the result.
        shorter.SortByRandomInto(result, ref keys);
        Assert.Equal(expected[1], result);
        // The first call had to create the key array from null and grow the list to 50, so only a
        // later call of that size can be free of allocations.
        var allocated = Allocations.During(() => longer.SortByRandomInto(result, ref keys));

        Assert.Equal(expected[2], result);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void GetRandomPP_gives_base64_names_that_differ()
    {
        var a = Extensions.GetRandomPP(20);
        var b = Extensions.GetRandomPP(20);
        Assert.Equal(20, a.Length);
        // The pattern leaves out "=", so the name must not carry base64 padding.
        Assert.Matches("^[A-Za-z0-9+/]{20}$", a);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void TryDo_skips_missing_and_destroyed_objects()
    {
        var alive = new Node("alive");
        var gone = new Node("gone");
        // The variable still holds a reference after this, so the helper has to check for
        // destruction as well as null; otherwise it would return "gone".
        Component.Destroy(gone);

        Assert.Equal("alive", alive.TryDo(n => n.Name));
        Assert.Null(gone.TryDo(n => n.Name));
        Assert.Null(((Node?)null).TryDo(n => n!.Name));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void String_emptiness(string? s, bool empty)
    {
        Assert.Equal(empty, s.IsNullOrEmpty());
        Assert.Equal(!empty, s.IsHaveSomething());
    }
}
