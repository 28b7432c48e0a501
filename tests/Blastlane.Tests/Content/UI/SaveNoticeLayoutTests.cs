/*
 * Checks where the notice about unsaved progress lies, at many window sizes, in a real
 * GameSceneWorld. The test measures the notice's panel once over the start window, against its
 * controls, the money and the character, and once more after opening the run's window. It ends
 * with the order of the canvas's children, which decides what is drawn on top.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content.UI;

/// <summary>The notice that progress cannot be saved, shown over the start window and the run's: it hides no control.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SaveNoticeLayoutTests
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
    [InlineData(320, 240)] // the smallest window
    [InlineData(320, 480)]
    [InlineData(864, 720)] // just wide enough for the wide layout
    public void The_notice_is_on_screen_and_clear_of_the_switches_and_every_other_control(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        // Measured where it shows, whether or not it shows now: it is told once per session.
        var notice = world.Find<BL_SaveNotice>().panel!;
        var rect = UIRect.GetScreenRect(notice);
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"the notice {rect} is off the {width}x{height} screen");

        var start = world.StartWindow;
        // The title and the hint are listed with the controls here, so the notice has to leave
        // them readable too. The names appear in the failure message.
        var controls = new List<(string Name, Node Node)>
        {
            ("sound", world.Switch(SoundSettings.SoundKey).Node),
            ("music", world.Switch(SoundSettings.MusicKey).Node),
            ("quality", world.Find<BL_QualitySwitch>().Node),
            ("quit", start.btn_quit!.Node),
            ("title", start.Node.Find("Title")!),
            ("hint", start.Node.Find("Hint")!),
            ("play", start.btn_Play!.Node),
        };
        controls.AddRange(start.Upgrades.Select(e => (e.Name, e.Node)));
        var counters = new List<CurrencyUI_Text>();
        world.Scene.FindComponents(counters);
        // Takes the one counter bound to Money and measures its parent, so the frame around the
        // digits has to stay clear as well.
        controls.Add(("money", counters.Single(c => c.currency == world.Currencies.Money).Node.Parent!));
        AssertClear(rect, controls);
        var character = GameSceneTests.CharacterOnScreen(world, width, height);
        // The character is no UI node, so its rect on the screen comes from a helper and is
        // compared apart from the controls.
        Assert.False(Overlap(rect, character), $"the notice {rect} covers the character at {character}");

        var run = world.Find<BL_UIWindow_Game>();
        world.Hub.uiController!.OpenWindow<BL_UIWindow_Game>(true);
        world.Step();
        // The rect is read anew instead of reusing the one from the start window, so a notice that
        // moves with the run's window is judged where it lies now.
        AssertClear(UIRect.GetScreenRect(notice), [("progress", run.textVar_curLevel!.Node.Parent!.Parent!)]);

        // The dimmed windows over a run come over the notice, so their buttons are never hidden.
        var canvas = notice.Parent!;
        // A later child is drawn over an earlier one, so the notice needs the smaller index. A
        // window outside this canvas would give -1 and fail the check.
        var order = Enumerable.Range(0, canvas.ChildCount).Select(canvas.GetChild).ToList();
        foreach (var window in new Node[] { world.Find<BL_UIWindow_Pause>().Node, world.Find<BL_UIWindow_GameOver_Win>().Node, world.Find<BL_UIWindow_GameOver_Lose>().Node })
            Assert.True(order.IndexOf(notice) < order.IndexOf(window), $"the notice is drawn over the {window.Name}");
    }

    /// <summary>
    /// Stops at the first control that the notice covers, so the message names that one and not the
    /// rest.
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
    /// Strict comparisons let the notice touch a control: a Bottom of 90 against a Y of 90 is no
    /// overlap, against a Y of 89 it is, provided they also meet sideways.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
