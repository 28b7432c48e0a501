/*
 * Checks how the probe decides whether sound can be played, from the text of the kernel's card
 * list and from signs of a sound server. Both checks take their inputs as arguments, so the
 * results do not depend on the machine running the tests.
 */
using Korrin.Platform;
using Korrin.Platform.Raylib;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Raylib;

public sealed class SoundDeviceProbeTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", true)]
    public void The_kernels_card_list_tells_whether_a_card_is_there(string? cards, bool expected) =>
        Assert.Equal(expected, SoundDeviceProbe.HasSoundCard(cards));

    [Fact]
    public void A_sound_server_counts_when_named_or_when_its_socket_is_in_the_runtime_folder()
    {
        using var folder = new TempFolder();
        Assert.False(SoundDeviceProbe.HasSoundServer(null, null));
        // An empty server name counts as none, and a runtime folder without the socket is not
        // enough.
        Assert.False(SoundDeviceProbe.HasSoundServer("", folder.Path));
        Assert.True(SoundDeviceProbe.HasSoundServer("tcp:localhost", null));

        Directory.CreateDirectory(folder.File("pulse"));
        // An empty ordinary file passes for the socket, so only its presence is tested.
        File.WriteAllText(folder.File("pulse/native"), "");
        Assert.True(SoundDeviceProbe.HasSoundServer(null, folder.Path));
    }
}
