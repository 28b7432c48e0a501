using Korrin.Platform.Raylib;

namespace Korrin.Tests.Platform.Raylib;

public class SystemFontTests
{
    // Runs fontconfig only, no raylib: the answer is either a font file raylib can read or a reason.
    [Fact]
    public void The_system_font_is_a_readable_truetype_file_or_a_stated_reason()
    {
        var path = UIFonts.FindSystemFont(out var problem);

        if (path is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(problem));
            return;
        }

        Assert.True(File.Exists(path), $"'{path}' does not exist");
        Assert.Contains(Path.GetExtension(path).ToLowerInvariant(), new[] { ".ttf", ".otf" });
        Assert.Equal(path.Trim(), path);
    }
}
