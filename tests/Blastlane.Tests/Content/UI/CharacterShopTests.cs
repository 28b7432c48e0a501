/*
 * Drives the character shop inside a complete GameSceneWorld: a test sets money or stored keys,
 * steps the scene, opens the window with a click and then reads the cards, the store, the log or
 * the player's look. Tests that start from saved progress fill the store before they build the
 * world, because the scene picks the choice up from there while it starts. OpenShop is the common
 * way in, and Price reads the cost from the live character list, so the money given follows the
 * list's own prices. One test builds a second world on the same folder to show what outlives the
 * first.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.UI;

/// <summary>The characters window on the real game scene, clicked as a player clicks it.</summary>
[Collection(ProcessWideState.Name)]
public class CharacterShopTests
{
    /// <summary>
    /// Needs a world already stepped far enough for the start window to show its open button. The
    /// two asserts make a failed opening show up here and not as a puzzling failure on a card
    /// later.
    /// </summary>
    static BL_UIWindow_Characters OpenShop(GameSceneWorld world)
    {
        var window = world.Find<BL_UIWindow_Characters>();
        world.Click(window.btn_open!.Node);
        Assert.True(window.isOpened);
        Assert.False(world.StartWindow.isOpened);
        return window;
    }

    /// <summary>
    /// The index is a place in the live character list; the tests use the same index for the
    /// window's cards and for the entries of CharacterList.Default, so the three must keep one
    /// order.
    /// </summary>
    static int Price(GameSceneWorld world, int index) => world.Hub.characters!.characters[index].Price;

    [Fact]
    public void A_locked_card_that_the_money_does_not_reach_says_how_much_is_missing_and_sells_nothing()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        var price = Price(world, 1);
        // One coin short, whatever the price is, so the card has to name exactly 1 as the missing
        // sum.
        world.Currencies.Money.SetValue(price - 1);
        var card = OpenShop(world).Cards[1];

        world.Click(card.Node);

        Assert.False(world.Hub.characters!.IsUnlocked(1));
        Assert.Equal(price - 1, world.Currencies.Money.currencyValue);
        // A sale is reported with a first text that starts with "Character unlocked", so finding
        // no report with this prefix shows that the click was not counted as a sale.
        Assert.DoesNotContain(world.Analytics.Reports, r => r.Texts[0].StartsWith("Character", StringComparison.Ordinal));
        Assert.True(card.lockedItem!.lockUI!.ActiveInHierarchy);
        Assert.False(card.btn_card!.Interactable);
        Assert.Equal("NEED 1 MORE", card.textVar_need!.Text);
        Assert.Equal(BL_CharacterCard.UnaffordableColor, card.textVar_price!.Color);

        // One coin more and the same card tells that a tap unlocks it.
        world.Currencies.Money.SetValue(price);
        // No frame is stepped and nothing is clicked after the money is set, so the card has to
        // follow the change of the currency at once.
        Assert.True(card.btn_card.Interactable);
        Assert.Equal("TAP TO UNLOCK", card.textVar_need.Text);
        Assert.Equal(BL_CharacterCard.AffordableColor, card.textVar_price.Color);
    }

    [Fact]
    public void Paying_unlocks_once_and_the_unlock_and_the_choice_survive_a_new_start_of_the_game()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        var world = new GameSceneWorld(store: store);
        world.Step(2);
        var price = Price(world, 1);
        // One payment leaves exactly 300 whatever the character costs, and that is the sum checked
        // after three clicks and again in the second world.
        world.Currencies.Money.SetValue(price + 300);
        var window = OpenShop(world);
        var card = window.Cards[1];
        var unlocks = new List<int>();
        // Subscribed before the first click, so the list holds an index for each time the event is
        // raised; [1] at the end means once, for character 1.
        world.Hub.characters!.OnCharacterUnlocked += unlocks.Add;

        world.Click(card.Node); // pays
        world.Click(card.Node); // puts it on: no second charge
        world.Click(card.Node);

        Assert.Equal(300, world.Currencies.Money.currencyValue);
        Assert.Equal([1], unlocks);
        // Assert.Single fails on no match as well as on two, and hands back the one report whose
        // texts are then compared in order.
        var report = Assert.Single(world.Analytics.Reports, r => r.Texts[0].StartsWith("Character unlocked", StringComparison.Ordinal));
        Assert.Equal(["Character unlocked " + CharacterList.Default.Entries[1].Name, price.ToString(System.Globalization.CultureInfo.InvariantCulture), "1"], report.Texts);
        Assert.Equal(1, store.GetInt(CharacterList.Default.Entries[1].PpName));
        Assert.False(card.lockedItem!.lockUI!.ActiveSelf);
        Assert.Equal("WORN", card.textVar_state!.Text);
        // The first character stays unlocked and can be chosen again; it just lost its place to
        // the new one.
        Assert.Equal("TAP TO WEAR", window.Cards[0].textVar_state!.Text);
        world.Click(window.btn_back!.Node);
        Assert.True(world.StartWindow.isOpened);
        // The second world reads the folder and not this store's memory, so the values have to be
        // written out before it opens.
        world.Engine.Store.Save();

        // A new process: the store read back from its file.
        var again = new GameSceneWorld(store: KeyValueStore.Open(folder.Path));
        again.Step(2);
        Assert.True(again.Hub.characters!.IsUnlocked(1));
        Assert.Equal(1, again.Hub.characters.SelectedIndex);
        // Same and not Equal: the look worn after the restart must be the very object held by the
        // new world's list.
        Assert.Same(again.Hub.characters.characters[1].Look, again.Player.Node.GetComponent<BL_PlayerLook>()!.Worn);
        Assert.Equal(300, again.Currencies.Money.currencyValue);
    }

    [Fact]
    public void The_character_worn_is_the_one_that_runs_in_its_colours_and_with_its_accessory()
    {
        var store = KeyValueStore.InMemory();
        // Single throws unless exactly one entry wears the cape, so adding another cape to the
        // default list breaks this test at this line.
        var hero = CharacterList.Default.Entries.Single(e => e.Look.Accessory == CharacterAccessory.Cape);
        store.SetInt(hero.PpName, 1);
        // The choice is kept as a number made from the character's key name, not as its place in
        // the list. The unlock above is needed too: a saved choice whose lock is shut is refused,
        // and the first character would run instead.
        store.SetInt(BL_Characters.SelectedKey, BL_Characters.KeyCode(hero.PpName));
        var world = new GameSceneWorld(store: store);
        world.Step(2);

        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(30);

        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        var look = world.Player.Node.GetComponent<BL_PlayerLook>()!;
        // The expected colours come from the list entry and the actual ones from the materials on
        // the player, read after thirty frames so that they are those of the run and not of the
        // start window.
        Assert.Equal(hero.Look.Shirt, look.shirt!.Color);
        Assert.Equal(hero.Look.Trousers, look.trousers!.Color);
        Assert.Equal(hero.Look.AccessoryColor, look.accessory!.Color);
        // The body's box draws in the shirt's material, and only the cape of all accessories shows.
        var body = world.Player.Node.Find("Pulse/Model/Runner/body/Box")!.GetComponent<Korrin.Platform.Rendering.MeshRenderer>()!;
        Assert.Same(look.shirt, body.SharedMaterial);
        // Slots of the array may be null and are skipped. ActiveInHierarchy also demands active
        // parents, so an accessory under a hidden node does not count as shown. The node's name
        // must equal the enum member's name, here "Cape".
        var shown = look.accessories.Where(a => a is not null && a.ActiveInHierarchy).Select(a => a!.Name).ToArray();
        Assert.Equal([nameof(CharacterAccessory.Cape)], shown);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_key_goes_back_from_the_characters_to_the_start_window(Key key)
    {
        var world = new GameSceneWorld();
        world.Step(2);
        var window = OpenShop(world);

        world.Input.PressKey(key);
        world.Step(2);

        Assert.False(window.isOpened);
        Assert.True(world.StartWindow.isOpened);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
    }

    [Theory]
    [InlineData(true)] // saved as worn, but its lock is shut again
    [InlineData(false)] // saved as worn, but no longer in the list
    public void A_saved_choice_that_cannot_be_worn_is_said_and_the_first_character_runs(bool known)
    {
        var store = KeyValueStore.InMemory();
        // With known true the code belongs to entry 3, for which no unlock is stored; with false
        // it is made from a name that no entry has. Both must end at character 0.
        store.SetInt(BL_Characters.SelectedKey, BL_Characters.KeyCode(known ? CharacterList.Default.Entries[3].PpName : "blastlane.character.gone"));
        // Opened before the world is built, so a warning given during construction is caught as
        // well.
        using var log = new LogCapture();
        var world = new GameSceneWorld(store: store);
        world.Step(2);

        Assert.Equal(0, world.Hub.characters!.SelectedIndex);
        Assert.Same(world.Hub.characters.characters[0].Look, world.Player.Node.GetComponent<BL_PlayerLook>()!.Worn);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not among the unlocked characters", StringComparison.Ordinal));
        // The refused choice is replaced in the store by the first character's code, so the next
        // start finds a choice that can be worn.
        Assert.Equal(BL_Characters.KeyCode(CharacterList.Default.Entries[0].PpName), store.GetInt(BL_Characters.SelectedKey));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    [InlineData(720, 1280)]
    public void The_cards_title_and_back_button_lie_on_the_screen_apart_and_clear_of_the_money(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        var window = OpenShop(world);
        world.Step();

        var rects = window.Cards.Select(c => UIRect.GetScreenRect(c.Node)).ToList();
        rects.Add(UIRect.GetScreenRect(window.Node.Find("Title")!));
        rects.Add(UIRect.GetScreenRect(window.btn_back!.Node));
        // The money counter hangs under the UI controller's node and not in the window, so it is
        // held apart from the list and compared with each rect in the loop.
        var money = UIRect.GetScreenRect(world.Scene.FindComponent<BL_UIController>()!.Node.Find("Money")!);
        var screen = new PixelRect(0, 0, width, height);
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{r} leaves the screen {screen}");
            Assert.False(Overlap(r, money), $"{r} lies on the money {money}");
            // Looking back at earlier rects compares each pair once and no rect with itself: with
            // three rects the pairs are (1,0), (2,0) and (2,1).
            for (var j = 0; j < i; j++)
                Assert.False(Overlap(r, rects[j]), $"{r} lies on {rects[j]}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rects that just touch do not overlap: one ending at Right 100
    /// and another starting at X 100 give 100 &lt; 100, which is false.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
