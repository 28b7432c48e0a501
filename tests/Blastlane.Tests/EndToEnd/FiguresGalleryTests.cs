using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>The designers' figure gallery opens in the real window and draws the shipped figures without a fault.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class FiguresGalleryTests
{
    [DisplayFact]
    public void The_gallery_draws_every_shipped_figure_without_a_fault()
    {
        using var folder = new TempFolder();
        var file = folder.File("figures.png");

        var run = GameProcess.RunOnScreen("--scene", "figures", "--frames", "10", "--screenshot", file, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Output + run.Error;
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.Contains("Figures: ", log, StringComparison.Ordinal);
        var shot = Screenshot.Load(file);
        // Sky, floor and the lit faces of many colourful figures.
        Assert.True(shot.CountColors() >= 40, $"only {shot.CountColors()} colours in the gallery");
        var sky = shot.At(shot.Width / 2, 5);
        var figures = shot.Count(0, shot.Height / 3, shot.Width, shot.Height / 2, c => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z)) > 0.35f && Vector3.Distance(c, sky) > 0.1f);
        Assert.True(figures > 20000, $"only {figures} strongly coloured pixels where the figures stand");
    }
}
