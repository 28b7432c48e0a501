/*
 * Plays the real scene to check the two tips for new players and how long they are remembered.
 * What was shown is kept in the key-value store, so building a second GameSceneWorld on the same
 * store stands for starting the game again. Each test steps a new world twice before using it,
 * then clicks Play to enter a run.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Platform.UI;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

/// <summary>What a new player is told once: the controls in the start window and the hint at the first stronger figure.</summary>
[Collection(ProcessWideState.Name)]
public class FirstTimeTipsTests
{
    /// <summary>
    /// Finds the panel by its node name, so renaming that node in the scene breaks these tests.
    /// </summary>
    static Node Controls(GameSceneWorld world) => world.StartWindow.Node.Find("Controls")!;

    [Fact]
    public void The_controls_show_in_the_start_window_until_the_first_run_is_played_and_the_pause_window_lists_them_always()
    {
        var store = KeyValueStore.InMemory();
        var first = new GameSceneWorld(store: store);
        first.Step(2);
        Assert.True(Controls(first).ActiveInHierarchy);
        // Hidden labels are included, because the pause window is closed at this point and its
        // texts could not be read otherwise.
        var panelText = string.Join(" ", Controls(first).GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text));
        var pauseText = string.Join(" ", first.Find<BL_UIWindow_Pause>().Node.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text));
        foreach (var keys in new[] { "drag", "A/D", "arrows", "stick", "d-pad", "Esc, P or Start", "F11", "Alt+Enter" })
        {
            Assert.Contains(keys, panelText, StringComparison.Ordinal);
            Assert.Contains(keys, pauseText, StringComparison.Ordinal);
        }

        // Back in the start window without playing (a quit, a crash): still shown.
        var unplayed = new GameSceneWorld(store: store);
        unplayed.Step(2);
        Assert.True(Controls(unplayed).ActiveInHierarchy);

        first.Click(first.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, first.Hub.GetGameState());
        var next = new GameSceneWorld(store: store);
        next.Step(2);
        // The window itself is open, so the panel is hidden because the run was remembered and not
        // because its parent is closed.
        Assert.True(next.StartWindow.isOpened);
        Assert.False(Controls(next).ActiveInHierarchy);
    }

    [Fact]
    public void The_first_stronger_figure_of_the_progress_brings_the_hint_for_a_few_seconds_without_pausing_and_never_again()
    {
        var store = KeyValueStore.InMemory();
        var world = new GameSceneWorld(store: store);
        world.Step(2);
        var hint = world.Find<BL_StrongFigureHint>();
        var figure = world.Hub.figuresGenerator!.activeFigures[0];
        figure.armor = 5; // stronger than the character, before the run too

        // Half a second in the start window with a stronger figure present. The hint must also not
        // be marked as shown, or the player would miss it in the run.
        world.Step(30);
        Assert.False(hint.IsShowing); // not in the start window
        Assert.False(FirstTimeTips.WasShown(store, FirstTimeTips.StrongFigureKey));

        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step();
        Assert.True(hint.IsShowing);
        Assert.True(FirstTimeTips.WasShown(store, FirstTimeTips.StrongFigureKey));
        // Position and time scale are both checked, since a run can be halted without touching the
        // time scale.
        var z = world.Player.Node.Position.Z;
        world.Step(60);
        Assert.True(world.Player.Node.Position.Z > z, "the run stopped for the hint");
        Assert.Equal(1f, world.Engine.Time.TimeScale);

        // Frames are a sixtieth of a second. The hint has already been up for the 60 steps above,
        // so its time is over by the end of these.
        world.Step((int)(hint.showSeconds * 60f));
        Assert.False(hint.IsShowing);

        var again = new GameSceneWorld(store: store);
        again.Step(2);
        again.Hub.figuresGenerator!.activeFigures[0].armor = 5;
        again.Click(again.StartWindow.btn_Play!.Node);
        // The same strong figure in a run that remembers the hint: half a second passes without
        // it.
        again.Step(30);
        Assert.False(again.Find<BL_StrongFigureHint>().IsShowing);
    }

    [Fact]
    public void A_breakable_figure_brings_no_hint()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(60);

        // Makes sure the scene holds no stronger figure, without which the missing hint would
        // prove nothing. Armor equal to the player's size still counts as breakable.
        Assert.All(world.Hub.figuresGenerator!.activeFigures, f => Assert.True(f.armor <= world.Player.sizer!.size));
        Assert.False(world.Find<BL_StrongFigureHint>().IsShowing);
        Assert.False(FirstTimeTips.WasShown(world.Engine.Store, FirstTimeTips.StrongFigureKey));
    }
}
