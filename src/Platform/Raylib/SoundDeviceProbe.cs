using System.Runtime.InteropServices;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Whether this machine has anything to play sound on, asked before the sound libraries are: opening them with
/// nothing there makes ALSA print dozens of lines of its configuration errors and raylib a warning of its own.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <summary>
    /// True when a sound server (PulseAudio, PipeWire) or a sound card may be there to play on; only Linux is
    /// probed, every other system is taken to have one.
    /// </summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        return HasSoundServer(Environment.GetEnvironmentVariable("PULSE_SERVER"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))
            || HasSoundCard(ReadCards());
    }

    /// <summary>A sound server named in the environment, or the socket of one in the user's runtime folder.</summary>
    internal static bool HasSoundServer(string? pulseServer, string? runtimeFolder) =>
        !string.IsNullOrEmpty(pulseServer)
        || (!string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))));

    /// <summary>The kernel's list of sound cards (/proc/asound/cards) names at least one card.</summary>
    internal static bool HasSoundCard(string? cards) =>
        !string.IsNullOrWhiteSpace(cards) && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);

    static string? ReadCards()
    {
        try
        {
            return File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Sends ALSA's error messages nowhere, so that a card that is there but cannot be opened costs the game's own
    /// line only. Does nothing where ALSA is not installed.
    /// </summary>
    public static unsafe void QuietenAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&IgnoreAlsaError);
        }
    }

    // ALSA's handler takes a printf-style list after these; a handler that reads none of it may ignore it.
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }
}
