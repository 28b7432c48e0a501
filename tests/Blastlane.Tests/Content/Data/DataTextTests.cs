/*
 * Pins down how a data file's bytes become text: ReadBytes refuses a file that is too large, and
 * Decode refuses bytes that are not UTF-8. Both return null and give the reason in problem.
 */
using Korrin.Blastlane.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Data;

public sealed class DataTextTests
{
    [Fact]
    public void A_file_past_the_size_limit_is_refused_and_one_at_the_limit_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("big.json"), new byte[DataText.MaxFileBytes + 1]);
        // A file of exactly MaxFileBytes must still pass, so the limit is inclusive.
        File.WriteAllBytes(folder.File("full.json"), new byte[DataText.MaxFileBytes]);

        Assert.Null(DataText.ReadBytes(folder.File("big.json"), out var problem));
        Assert.Contains("larger than 4 MB", problem, StringComparison.Ordinal);
        Assert.Equal(DataText.MaxFileBytes, DataText.ReadBytes(folder.File("full.json"), out problem)!.Length);
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x0A, 0x62, 0xFF }, "0xFF at line 2, column 2")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xC3 }, "0xC3 at line 1, column 1")] // after a byte order mark
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98 }, "0xF0 at line 1, column 1")] // cut inside a character
    public void Bytes_that_are_not_utf8_are_found_by_line_and_column(byte[] bytes, string where)
    {
        Assert.Null(DataText.Decode(bytes, out var problem));
        Assert.Contains(where, problem, StringComparison.Ordinal);
    }
}
