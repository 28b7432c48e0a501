using Korrin.Platform.Audio;
using Korrin.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Plays <see cref="AudioSource"/>s through raylib for the window host. Each clip is uploaded once, on its first
/// play, with a few voices sharing its samples so that quick repeats (blocks bursting one after another) overlap
/// instead of cutting each other off. A looping source (music) streams its clip over and over without a gap.
/// Without a sound device everything stays silent after one line.
/// </summary>
public sealed class RaylibAudio
{
    // Enough for a burst of blocks breaking in one moment; a further play takes over the voice started longest ago.
    const int VoicesPerClip = 4;

    readonly Dictionary<AudioClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> warnedSources = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, LoopTrack?> loops = new(ReferenceEqualityComparer.Instance);
    readonly List<LoopTrack> loopList = [];
    bool ready;

    RaylibAudio(bool ready) => this.ready = ready;

    /// <summary>
    /// Opens the sound device; without one the game goes on silently after one line of its own. Where nothing
    /// could play sound the sound libraries are not even started, and while they start their own logging is
    /// held back, so that a machine without sound shows that one line only.
    /// </summary>
    public static RaylibAudio Open()
    {
        if (!SoundDeviceProbe.MayHaveDevice())
        {
            Log.Info("No sound device found: the game runs without sound.");
            return new RaylibAudio(ready: false);
        }

        SoundDeviceProbe.QuietenAlsa();
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady())
            return new RaylibAudio(ready: true);
        Log.Warning("No sound device could be opened: the game runs without sound.");
        return new RaylibAudio(ready: false);
    }

    /// <summary>Plays the source's clip at its volume and pitch.</summary>
    public void Play(AudioSource source)
    {
        if (!ready || source?.Clip is not { } clip)
            return;
        if (source.Loop)
        {
            PlayLoop(source, clip);
            return;
        }

        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = Upload(clip);
            clips.Add(clip, voices);
        }

        if (voices.Sounds.Length == 0)
            return;

        var sound = voices.Next();
        // raylib's loudest is 1; louder would only clip.
        SetSoundVolume(sound, MathF.Min(1f, Usable(source, source.Volume, mustBePositive: false, "volume")));
        SetSoundPitch(sound, Usable(source, source.Pitch, mustBePositive: true, "pitch"));
        PlaySound(sound);
    }

    /// <summary>Stops the source's clip: its loop, or every voice of it.</summary>
    public void Stop(AudioSource source)
    {
        if (!ready || source?.Clip is not { } clip)
            return;
        if (loops.TryGetValue(clip, out var loop) && loop is not null)
            StopMusicStream(loop.Music);
        if (clips.TryGetValue(clip, out var voices))
        {
            for (var i = 0; i < voices.Sounds.Length; i++)
                StopSound(voices.Sounds[i]);
        }
    }

    /// <summary>Keeps the loops fed; once a frame.</summary>
    public void Update()
    {
        if (!ready)
            return;
        for (var i = 0; i < loopList.Count; i++)
            UpdateMusicStream(loopList[i].Music);
    }

    /// <summary>Stops every sound, frees them and closes the device; later plays are silent.</summary>
    public void Close()
    {
        if (!ready)
            return;
        ready = false;
        for (var i = 0; i < loopList.Count; i++)
            loopList[i].Dispose();
        loopList.Clear();
        loops.Clear();
        foreach (var voices in clips.Values)
        {
            // Aliases borrow the first sound's samples: free them before it.
            for (var i = voices.Sounds.Length - 1; i >= 0; i--)
            {
                StopSound(voices.Sounds[i]);
                if (i == 0)
                    UnloadSound(voices.Sounds[i]);
                else
                    UnloadSoundAlias(voices.Sounds[i]);
            }
        }

        clips.Clear();
        CloseAudioDevice();
    }

    // A loop streams from the clip's samples kept in memory as a WAV file, which raylib's music stream repeats
    // without a gap; playing it again while it plays only sets its volume.
    void PlayLoop(AudioSource source, AudioClip clip)
    {
        if (!loops.TryGetValue(clip, out var loop))
        {
            loop = LoopTrack.Load(clip);
            loops.Add(clip, loop);
            if (loop is not null)
                loopList.Add(loop);
        }

        if (loop is null)
            return;
        SetMusicVolume(loop.Music, MathF.Min(1f, Usable(source, source.Volume, mustBePositive: false, "volume")));
        if (!IsMusicStreamPlaying(loop.Music))
            PlayMusicStream(loop.Music);
    }

    static unsafe Voices Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0)
        {
            Log.Warning($"Sound '{clip.Name}' has no samples (or a sample rate of {clip.SampleRate}); it stays silent.");
            return new Voices([]);
        }

        Sound main;
        fixed (float* data = samples)
        {
            // raylib copies the samples into its own buffer, converting them to the device's format.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            main = LoadSoundFromWave(wave);
        }

        if (!IsSoundValid(main))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded by the sound device; it stays silent.");
            return new Voices([]);
        }

        var sounds = new Sound[VoicesPerClip];
        sounds[0] = main;
        for (var i = 1; i < sounds.Length; i++)
            sounds[i] = LoadSoundAlias(main);
        return new Voices(sounds);
    }

    float Usable(AudioSource source, float value, bool mustBePositive, string field)
    {
        if (float.IsFinite(value) && (mustBePositive ? value > 0f : value >= 0f))
            return value;
        if (warnedSources.Add(source))
            Log.Warning($"Audio source on '{source.Name}' playing '{source.Clip?.Name}': {field} {value} is not usable; played at 1.");
        return 1f;
    }

    sealed class Voices(Sound[] sounds)
    {
        int next;

        public Sound[] Sounds { get; } = sounds;

        /// <summary>A voice that is free, or else the one whose turn it is (the one started longest ago).</summary>
        public Sound Next()
        {
            for (var i = 0; i < Sounds.Length; i++)
            {
                var index = (next + i) % Sounds.Length;
                if (!IsSoundPlaying(Sounds[index]))
                {
                    next = (index + 1) % Sounds.Length;
                    return Sounds[index];
                }
            }

            var oldest = Sounds[next];
            next = (next + 1) % Sounds.Length;
            return oldest;
        }
    }
}
