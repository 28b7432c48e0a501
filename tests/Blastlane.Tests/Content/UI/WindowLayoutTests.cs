using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Raylib;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content.UI;

/// <summary>
/// The windows' rects from the smallest window to 4K, wide and tall: every control the pointer can reach, the
/// money counter, the first start's controls panel and the frame statistics' place stay on the screen and apart.
/// The statistics, a developer's overlay over everything, may cover a heading, never a control.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class WindowLayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 640, 480 }, { 900, 600 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 }, { 720, 1280 }, { 1080, 1920 },
        { 2560, 1080 }, { 1080, 2400 }, { 1000, 1000 }, { 320, 240 }, { 628, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_start_window_with_room_for_one_more_top_button(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        var start = world.StartWindow;
        // The free top slot, as a further button would take it.
        var spare = new Node("Spare Slot", start.Node);
        StartWindowBuilder.PlaceTopSlot(spare, 2, world.Input);
        world.Step();

        var rects = Reachable(world);
        Assert.Contains(rects, r => r.Name == start.btn_settings!.Node.Name);
        Assert.Contains(rects, r => r.Name == start.btn_quit!.Node.Name);
        Assert.Contains(rects, r => r.Name == start.btn_Play!.Node.Name);
        rects.Add(("spare slot", UIRect.GetScreenRect(spare)));
        rects.Add(("level", UIRect.GetScreenRect(start.textVar_level!.Node.Parent!)));
        Assert.True(start.controlsPanel!.ActiveInHierarchy);
        rects.Add(("controls panel", UIRect.GetScreenRect(start.controlsPanel)));
        AssertApart(rects, width, height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_settings_window_and_its_question(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Engine.HostServices = new FakeHostServices(); // a window, whose fullscreen can be switched
        world.Step(2);
        var settings = world.OpenSettings();
        world.Step();
        var rects = Reachable(world);
        // Three volumes, three switches, fullscreen, frames, reset and back, the money counter and the statistics.
        Assert.True(rects.Count >= 12, string.Join(", ", rects.Select(r => r.Name)));
        Assert.DoesNotContain(rects, r => r.Name == world.StartWindow.btn_Play!.Node.Name); // the backdrop keeps the pointer off
        AssertApart(rects, width, height);
        AssertApart([("card", UIRect.GetScreenRect(settings.Node.Find("Card")!)), rects.Single(r => r.Name == "Money")], width, height);

        world.Click(settings.btn_reset!.Node);
        Assert.True(settings.IsConfirming);
        var question = Reachable(world);
        Assert.Equal(["Cancel Reset Button", "Confirm Reset Button", "Money", "Stats Area"], question.Select(r => r.Name).Order(StringComparer.Ordinal));
        AssertApart(question, width, height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pause_window_and_its_question(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Input.PressKey(Platform.Input.Key.Escape);
        world.Step();
        var pause = world.Find<BL_UIWindow_Pause>();
        Assert.True(pause.isOpened);
        var rects = Reachable(world);
        Assert.Equal(6, rects.Count);
        AssertApart(rects, width, height);
        var texts = rects.Where(r => r.Name != "Stats Area").ToList();
        texts.Add(("headline", UIRect.GetScreenRect(pause.Node.Find("Headline")!)));
        texts.Add(("controls", UIRect.GetScreenRect(pause.Node.Find("Controls")!)));
        AssertApart(texts, width, height);

        Assert.True(pause.btn_quit!.Click());
        world.Step();
        var question = Reachable(world);
        Assert.Equal(["Cancel Quit Button", "Money", "Quit Game Button", "Stats Area"], question.Select(r => r.Name).Order(StringComparer.Ordinal));
        AssertApart(question, width, height);
        question.RemoveAll(r => r.Name == "Stats Area");
        question.Add(("question", UIRect.GetScreenRect(pause.quitPanel!.Find("Question")!)));
        AssertApart(question, width, height);
    }

    // Every control the pointer reaches now (a control under another is not), the money counter and the place of
    // the frame statistics, which are drawn over everything.
    static List<(string Name, PixelRect Rect)> Reachable(GameSceneWorld world)
    {
        var controls = new List<PressableControl>();
        UISystem.Of(world.Engine).FindPressableControls(controls);
        var rects = controls.Select(c => (c.Control.Node.Name, c.Rect)).ToList();
        var counters = new List<CurrencyUI_Text>();
        world.Scene.FindComponents(counters);
        rects.Add(("Money", UIRect.GetScreenRect(counters.Single(c => c.currency == world.Currencies.Money).Node.Parent!)));
        var area = world.Engine.GetSystem<StatsOverlayArea>()?.Rect;
        Assert.NotNull(area);
        var panel = FrameStatsOverlay.PanelRect(world.Input.ScreenHeight, FrameStatsText.MaxLines, area, out var scale);
        // Readable from the smallest window the game is made for; below it, on the screen at least.
        if (world.Input.ScreenWidth >= 640 && world.Input.ScreenHeight >= 480)
            Assert.True(scale > 0.45f, $"the statistics' text is drawn at {scale:0.00} of its size");
        rects.Add(("Stats Area", panel));
        return rects;
    }

    static void AssertApart(List<(string Name, PixelRect Rect)> rects, int width, int height)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            var (name, rect) = rects[i];
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Right <= width + 0.5f && rect.Bottom <= height + 0.5f, $"{name} {rect} is off the {width}x{height} window");
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rect, rects[j].Rect), $"{name} {rect} overlaps {rects[j].Name} {rects[j].Rect} on {width}x{height}");
        }
    }

    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right - 0.01f && b.X < a.Right - 0.01f && a.Y < b.Bottom - 0.01f && b.Y < a.Bottom - 0.01f;
}
