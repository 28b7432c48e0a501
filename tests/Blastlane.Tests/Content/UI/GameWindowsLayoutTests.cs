/*
 * Measures the screen rects of the game's windows and notices at many window sizes, in a real
 * GameSceneWorld built for the size under test. Windows are opened straight through the UI
 * controller, without playing a run, and a frame is stepped before anything in them is measured.
 * The first test checks that the run and result windows keep on screen and off the money counter;
 * the second does the same for the two notices against the start window's controls and the
 * character, and then checks the drawing order. Overlap is the shared test for two rects in
 * conflict.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content.UI;

[Collection(ProcessWideState.Name)]
public class GameWindowsLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(768, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(1080, 2400)]
    public void The_run_and_result_windows_fit_the_screen_clear_of_the_money_counter_and_of_each_other(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        var ui = world.Hub.uiController!;
        var counters = new List<CurrencyUI_Text>();
        world.Scene.FindComponents(counters);
        // Single demands exactly one counter bound to Money among those in the scene. The label's
        // parent is measured, so the check covers the whole counter and not just its digits.
        var money = UIRect.GetScreenRect(counters.Single(c => c.currency == world.Currencies.Money).Node.Parent!);

        var run = world.Find<BL_UIWindow_Game>();
        ui.OpenWindow<BL_UIWindow_Game>(true);
        world.Step();
        // The level label sits two nodes below the progress display, and it is that outer node
        // which has to fit.
        Check(("progress", run.textVar_curLevel!.Node.Parent!.Parent!));

        var win = world.Find<BL_UIWindow_GameOver_Win>();
        ui.OpenWindow<BL_UIWindow_GameOver_Win>(true);
        world.Step();
        Check(("win heading", win.Node.Find("Heading")!), ("next level", win.btn_nextLevel!.Node));

        var lose = world.Find<BL_UIWindow_GameOver_Lose>();
        ui.OpenWindow<BL_UIWindow_GameOver_Lose>(true);
        world.Step();
        Check(("lose heading", lose.Node.Find("Heading")!), ("restart", lose.btn_restart!.Node));

        // Adds the money counter to the given parts, then holds each rect against the screen and
        // against the others. A part is told from itself by its name, so names within one call
        // must differ, or the parts sharing one would not be compared.
        void Check(params (string Name, Node Node)[] parts)
        {
            var rects = parts.Select(p => (p.Name, Rect: UIRect.GetScreenRect(p.Node))).Append(("money", money)).ToList();
            foreach (var (name, rect) in rects)
            {
                // Edges may lie exactly on the border: a Right of 1280 passes on a screen 1280
                // wide.
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} {rect} is off the {width}x{height} screen");
                foreach (var (other, otherRect) in rects)
                    Assert.True(other == name || !Overlap(rect, otherRect), $"{name} {rect} overlaps {other} {otherRect}");
            }
        }
    }

    /// <summary>The screens of the layouts, the smallest window and one just wide enough for the wide layout among them.</summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 }, { 720, 1280 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 }, { 768, 1024 }, { 1000, 1000 },
        { 1080, 2400 }, { 320, 240 }, { 320, 480 }, { 864, 720 },
    };

    // The notices of the progress show over the start window and the run's, and over the title and its hint,
    // which they may hide for a while: they hide no control.
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_notices_are_on_screen_and_clear_of_the_buttons_and_every_other_control(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        // Measured where they show, whether or not they show now: each is told once per session.
        var notice = world.Find<BL_SaveNotice>();
        // Both panels belong to the one BL_SaveNotice component; the names serve the failure
        // messages and tell the two apart below.
        var notices = new[] { ("save notice", notice.panel!), ("aside notice", notice.asidePanel!) };
        var start = world.StartWindow;
        var controls = new List<(string Name, Node Node)>
        {
            ("settings", start.btn_settings!.Node),
            ("quit", start.btn_quit!.Node),
            ("play", start.btn_Play!.Node),
            ("level", start.textVar_level!.Node.Parent!),
        };
        // The upgrade entries are taken from the window itself under their node names, so an added
        // upgrade is checked without a change here.
        controls.AddRange(start.Upgrades.Select(e => (e.Name, e.Node)));
        var counters = new List<CurrencyUI_Text>();
        world.Scene.FindComponents(counters);
        controls.Add(("money", counters.Single(c => c.currency == world.Currencies.Money).Node.Parent!));
        var character = GameSceneTests.CharacterOnScreen(world, width, height);
        foreach (var (name, node) in notices)
        {
            var rect = UIRect.GetScreenRect(node);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"the {name} {rect} is off the {width}x{height} screen");
            // The other notice joins the controls, so the two must also keep clear of each other.
            // Single can pick it because the array holds exactly two with different names.
            AssertClear(rect, controls.Append(notices.Single(n => n.Item1 != name)));
            Assert.False(Overlap(rect, character), $"the {name} {rect} covers the character at {character}");
        }

        var run = world.Find<BL_UIWindow_Game>();
        world.Hub.uiController!.OpenWindow<BL_UIWindow_Game>(true);
        world.Step();
        // The panel is measured again here, after the run window has opened and a frame has
        // passed, and is held against the run's progress display.
        AssertClear(UIRect.GetScreenRect(notice.panel!), [("progress", run.textVar_curLevel!.Node.Parent!.Parent!)]);

        // The dimmed windows over a run come over the notices, so their buttons are never hidden.
        var canvas = notice.panel!.Parent!;
        // Children of one canvas are drawn in order, a later one over an earlier one, so a smaller
        // index means lying underneath. A window must be a direct child of this canvas: otherwise
        // IndexOf gives -1 and the first check below fails.
        var order = Enumerable.Range(0, canvas.ChildCount).Select(canvas.GetChild).ToList();
        foreach (var window in new Node[] { world.Find<BL_UIWindow_Pause>().Node, world.Find<BL_UIWindow_GameOver_Win>().Node, world.Find<BL_UIWindow_GameOver_Lose>().Node, world.Find<BL_UIWindow_Settings>().Node })
        {
            Assert.True(order.IndexOf(notice.panel!) < order.IndexOf(window), $"the save notice is drawn over the {window.Name}");
            Assert.True(order.IndexOf(notice.asidePanel!) < order.IndexOf(window), $"the aside notice is drawn over the {window.Name}");
        }
    }

    /// <summary>
    /// Names the covered control and both rects in the message, since a failure at one size among
    /// many is hard to place without them.
    /// </summary>
    static void AssertClear(PixelRect notice, IEnumerable<(string Name, Node Node)> controls)
    {
        foreach (var (name, node) in controls)
        {
            var rect = UIRect.GetScreenRect(node);
            Assert.False(Overlap(notice, rect), $"the notice {notice} covers {name} {rect}");
        }
    }

    /// <summary>
    /// Two rects conflict when they share an area on both axes; a shared edge is allowed, because
    /// the comparisons are strict.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
