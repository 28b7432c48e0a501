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
        var money = UIRect.GetScreenRect(counters.Single(c => c.currency == world.Currencies.Money).Node.Parent!);

        var run = world.Find<BL_UIWindow_Game>();
        ui.OpenWindow<BL_UIWindow_Game>(true);
        world.Step();
        Check(("progress", run.textVar_curLevel!.Node.Parent!.Parent!));

        var win = world.Find<BL_UIWindow_GameOver_Win>();
        ui.OpenWindow<BL_UIWindow_GameOver_Win>(true);
        world.Step();
        Check(("win heading", win.Node.Find("Heading")!), ("next level", win.btn_nextLevel!.Node));

        var lose = world.Find<BL_UIWindow_GameOver_Lose>();
        ui.OpenWindow<BL_UIWindow_GameOver_Lose>(true);
        world.Step();
        Check(("lose heading", lose.Node.Find("Heading")!), ("restart", lose.btn_restart!.Node));

        void Check(params (string Name, Node Node)[] parts)
        {
            var rects = parts.Select(p => (p.Name, Rect: UIRect.GetScreenRect(p.Node))).Append(("money", money)).ToList();
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} {rect} is off the {width}x{height} screen");
                foreach (var (other, otherRect) in rects)
                    Assert.True(other == name || !Overlap(rect, otherRect), $"{name} {rect} overlaps {other} {otherRect}");
            }
        }
    }

    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
