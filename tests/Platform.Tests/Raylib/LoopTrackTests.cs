/*
 * Checks the WAV bytes that LoopTrack writes into a buffer supplied by the caller. The test reads
 * the header back at its fixed little-endian offsets, then compares each 16-bit sample.
 */
using System.Buffers.Binary;
using Korrin.Platform;
using Korrin.Platform.Raylib;

namespace Korrin.Tests.Platform.Raylib;

public sealed class LoopTrackTests
{
    [Fact]
    public void A_clip_is_written_as_a_mono_16_bit_wav_file_clamped_to_full_scale()
    {
        float[] samples = [0f, 0.5f, -1f, 2f];
        // The header takes 44 bytes and each sample two, so four samples need 52.
        var file = new byte[44 + (samples.Length * 2)];

        LoopTrack.WriteWav(file, samples, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 here.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22))); // one channel
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        // Samples are scaled by 32767 and the fraction is dropped: 0.5 gives 16383.5, stored as
        // 16383. The 2 is clamped to 1 first.
        short[] expected = [0, 16383, -32767, 32767];
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + (i * 2))));
    }
}
