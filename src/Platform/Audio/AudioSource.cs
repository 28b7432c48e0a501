namespace Korrin.Platform.Audio;

/// <summary>Plays a clip at its node. Without a sound device it plays silently.</summary>
public class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;

    /// <summary>Plays the clip over and over, without a gap, until <see cref="Stop"/> (music).</summary>
    public bool loop;

    /// <summary>How many times the source was played, for tools and tests that check what sounded.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (clip is not null && Engine is { } engine)
            engine.HostServices.PlaySound(this);
    }

    /// <summary>Stops what this source plays; nothing happens when it plays nothing.</summary>
    public void Stop()
    {
        if (clip is not null && Engine is { } engine)
            engine.HostServices.StopSound(this);
    }
}
