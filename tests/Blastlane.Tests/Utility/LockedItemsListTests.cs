/*
 * Checks how a LockedItemsList hands its descriptions to items: by position for an array or list,
 * by index for a single item. LockedItemSetter, which makes one assignment, is also called
 * directly. The isNeedInitialize argument decides whether an item applies its description at once,
 * which its overlay shows, or only when its node is next activated. Input that is missing or out
 * of range must leave the items as they were.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class LockedItemsListTests
{
    readonly TestWorld world = new();
    readonly LockedItemsList lists;

    public LockedItemsListTests()
    {
        lists = world.Add<LockedItemsList>("Lists");
        // All three are locked on start, so an item that applies one of them must show its
        // overlay.
        for (var i = 0; i < 3; i++)
            lists.list.Add(new Liso_ByCurrency { Name = $"Liso {i}", ppName = $"liso_{i}", isLockOnStart = true });
    }

    LockedItem Item(string name)
    {
        var node = world.CreateNode(name);
        var overlay = new Node("Lock", node);
        // Hidden at first, so an overlay seen later can only come from a description that was
        // applied.
        overlay.SetActive(false);
        node.SetActive(false);
        var item = node.AddComponent<LockedItem>();
        item.lockUI = overlay;
        node.SetActive(true);
        return item;
    }

    [Fact]
    public void More_items_than_descriptions_assigns_only_as_many_as_there_are_descriptions()
    {
        // Leaves two descriptions for four items: A and B are paired by position, while C and D
        // must stay untouched, without a warning.
        lists.list.RemoveAt(2);
        var items = new[] { Item("A"), Item("B"), Item("C"), Item("D") };
        using var log = new LogCapture();

        lists.SetLockItems(items, isNeedInitialize: true);

        Assert.Same(lists.list[0], items[0].liso);
        Assert.Same(lists.list[1], items[1].liso);
        Assert.Null(items[2].liso);
        Assert.Null(items[3].liso);
        Assert.True(items[1].lockUI!.ActiveSelf);
        Assert.False(items[2].lockUI!.ActiveSelf);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_list_form_assigns_like_the_array_form()
    {
        var items = new List<LockedItem> { Item("A"), Item("B") };

        lists.SetLockItems(items, isNeedInitialize: false);

        Assert.Same(lists.list[0], items[0].liso);
        Assert.Same(lists.list[1], items[1].liso);
    }

    /// <summary>
    /// Valid indexes run from 0 to 2, so 3 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(5)]
    public void An_index_outside_the_descriptions_assigns_nothing(int index)
    {
        lists.lockedItem = Item("A");
        var custom = Item("B");
        using var log = new LogCapture();

        // One form works on the list's own lockedItem, the other on the item passed in; each gives
        // one warning and no error.
        lists.SetLockItem(index, isNeedInitialize: true);
        lists.SetLockItem(index, custom, isNeedInitialize: true);

        Assert.Null(lists.lockedItem.liso);
        Assert.Null(custom.liso);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Setting_a_description_applies_it_at_once_only_when_asked(bool isNeedInitialize, bool overlayShown)
    {
        lists.lockedItem = Item("A");

        lists.SetLockItem(2, isNeedInitialize);

        Assert.Same(lists.list[2], lists.lockedItem.liso);
        Assert.Equal(overlayShown, lists.lockedItem.lockUI!.ActiveSelf);

        lists.lockedItem.Node.SetActive(false);
        lists.lockedItem.Node.SetActive(true); // every activation applies it
        Assert.True(lists.lockedItem.lockUI.ActiveSelf);
    }

    [Fact]
    public void The_setter_refuses_a_missing_description_with_an_error_and_a_missing_item_with_false()
    {
        var item = Item("A");
        // The item starts with a description, so the refused call below can be seen to keep it.
        item.liso = lists.list[0];
        using var log = new LogCapture();

        Assert.False(LockedItemSetter.Set(item, null, isNeedInitialize: true));
        Assert.Same(lists.list[0], item.liso);
        Assert.True(log.Contains(LogLevel.Error, "Error"));

        Assert.False(LockedItemSetter.Set(null, lists.list[1], isNeedInitialize: true));
        Assert.True(LockedItemSetter.Set(item, lists.list[1], isNeedInitialize: false));
        Assert.Same(lists.list[1], item.liso);
    }
}
