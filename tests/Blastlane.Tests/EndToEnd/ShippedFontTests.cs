using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// The interface's text is drawn with the font the game ships, on a machine without fontconfig too (Windows has
/// none): the window run sees a PATH where no fc-match can be found.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class ShippedFontTests
{
    [DisplayFact]
    public void The_window_draws_with_the_shipped_font_where_fontconfig_cannot_be_run()
    {
        using var folder = new TempFolder();
        var bare = folder.File("bin");
        Directory.CreateDirectory(bare);
        var shot = folder.File("start.png");

        var run = GameProcess.RunOnScreenWithPath(bare, "--frames", "30", "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
        Assert.Contains($"Interface text uses '{shipped}'", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("fc-match", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("built-in font", run.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), run.ToString());
    }
}
