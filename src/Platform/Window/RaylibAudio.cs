namespace Korrin.Platform.Window;

/// <summary>Sound for the window host. For now it plays nothing: every call is accepted and stays silent.</summary>
public sealed class RaylibAudio
{
    RaylibAudio() { }

    public static RaylibAudio Open() => new();

    public void Play(AudioSource source) { }

    public void Close() { }
}
