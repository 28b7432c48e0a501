using Korrin.Platform.Raylib;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Raylib;

public class PreparedGlyphsTests
{
    // Rasterising needs no window, so it can run while the window opens: either every wanted glyph is there or
    // the reason is given, naming the file.
    [Fact]
    public void The_system_font_is_rasterised_without_a_window_or_the_reason_is_given()
    {
        using var prepared = PreparedGlyphs.Rasterise(null);

        if (prepared.Problem is null)
            Assert.Equal(UIFonts.WantedCodepoints().Length, prepared.Count);
        else
            Assert.False(string.IsNullOrWhiteSpace(prepared.Problem));
    }

    [Fact]
    public void A_missing_font_file_gives_a_reason_naming_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("none.ttf");

        using var prepared = PreparedGlyphs.Rasterise(path);

        Assert.Equal(0, prepared.Count);
        Assert.Contains(path, prepared.Problem, StringComparison.Ordinal);
    }
}
