using System.Runtime.InteropServices;
using Korrin.Platform.Audio;
using Korrin.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>
/// A clip played as a seamless loop: its samples as a 16-bit WAV file in native memory (raylib's music stream
/// reads it from there for as long as it plays), streamed by raylib with looping on.
/// </summary>
internal sealed unsafe class LoopTrack : IDisposable
{
    const int HeaderBytes = 44;

    byte* file;

    LoopTrack(Music music, byte* file)
    {
        Music = music;
        this.file = file;
    }

    public Music Music { get; }

    /// <summary>The clip as a loop, or none (after a warning) when raylib cannot stream it.</summary>
    public static LoopTrack? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Warning($"Sound '{clip.Name}' has no samples (or a sample rate of {clip.SampleRate}); it stays silent.");
            return null;
        }

        var size = HeaderBytes + (samples.Length * 2);
        var file = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(new Span<byte>(file, size), samples, clip.SampleRate);
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = LoadMusicStreamFromMemory((sbyte*)type, file, size);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free(file);
            Log.Warning($"Sound '{clip.Name}' could not be streamed by the sound device; it stays silent.");
            return null;
        }

        music.Looping = true;
        return new LoopTrack(music, file);
    }

    /// <summary>Mono 16-bit PCM: the RIFF header, then the samples clamped to full scale.</summary>
    internal static void WriteWav(Span<byte> target, ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(target);
        BitConverter.TryWriteBytes(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BitConverter.TryWriteBytes(target[16..], 16); // the format block's size
        BitConverter.TryWriteBytes(target[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(target[22..], (short)1); // mono
        BitConverter.TryWriteBytes(target[24..], sampleRate);
        BitConverter.TryWriteBytes(target[28..], sampleRate * 2); // bytes per second
        BitConverter.TryWriteBytes(target[32..], (short)2); // bytes per frame
        BitConverter.TryWriteBytes(target[34..], (short)16);
        "data"u8.CopyTo(target[36..]);
        BitConverter.TryWriteBytes(target[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BitConverter.TryWriteBytes(target[(HeaderBytes + (i * 2))..], (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
    }

    public void Dispose()
    {
        if (file is null)
            return;
        StopMusicStream(Music);
        UnloadMusicStream(Music);
        NativeMemory.Free(file);
        file = null;
    }
}
