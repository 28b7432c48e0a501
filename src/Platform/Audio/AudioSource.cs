namespace Korrin.Platform.Audio;

/// <summary>Plays a clip at its node. Without a sound device it plays silently.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>Plays the clip over and over, without a gap, until <see cref="Stop"/> (music).</summary>
    public bool Loop { get; set; }

    /// <summary>How many times the source was played, for tools and tests that check what sounded.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Clip is not null && Engine is { } engine)
            engine.HostServices.PlaySound(this);
    }

    /// <summary>Stops what this source plays; nothing happens when it plays nothing.</summary>
    public void Stop()
    {
        if (Clip is not null && Engine is { } engine)
            engine.HostServices.StopSound(this);
    }
}
