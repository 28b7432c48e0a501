/*
 * Checks that only one claim on a data folder holds at a time, and that a refusal tells a folder
 * in use from one that cannot be made. xUnit builds a new instance per test, so the tests share no
 * folder.
 */
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_claim_on_a_folder_is_refused_until_the_first_ends()
    {
        var data = folder.File("data");
        using (var first = DataFolderLock.TryTake(data, out var heldBefore))
        {
            Assert.NotNull(first);
            Assert.False(heldBefore);

            Assert.Null(DataFolderLock.TryTake(data, out var held));
            Assert.True(held);
        }

        using var again = DataFolderLock.TryTake(data, out var heldAfter);
        Assert.NotNull(again);
        Assert.False(heldAfter);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_taken_for_one_in_use()
    {
        var file = folder.File("plain-file");
        File.WriteAllText(file, "");

        // The parent is a plain file, so no folder can be made below it: the claim gives null, yet
        // held stays false.
        Assert.Null(DataFolderLock.TryTake(Path.Combine(file, "data"), out var held));
        Assert.False(held);
    }
}
