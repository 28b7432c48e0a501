namespace Korrin.Platform;

/// <summary>
/// A particle effect on a node. <see cref="Play"/> starts it (and the systems on the nodes below, unless asked
/// not to) for <see cref="duration"/> seconds; <see cref="Clear"/> removes the live particles at once.
/// </summary>
public class ParticleSystem : Behaviour
{
    /// <summary>How long one play emits, in seconds.</summary>
    public float duration = 1f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int burst = 10;

    /// <summary>How long each particle lives, in seconds.</summary>
    public float lifetime = 1f;

    public bool useUnscaledTime;

    float playTime;
    float particleAge;

    /// <summary>True while the effect is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many particles are alive.</summary>
    public int AliveCount { get; private set; }

    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static system => system.PlaySelf());
    }

    public void Stop(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static system => system.IsPlaying = false);
    }

    public void Clear(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static system => system.AliveCount = 0);
    }

    void PlaySelf()
    {
        IsPlaying = true;
        playTime = 0f;
        particleAge = 0f;
        AliveCount = burst;
    }

    void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var system in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            action(system);
    }

    protected internal override void Update()
    {
        if (!IsPlaying && AliveCount == 0)
            return;
        var delta = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        playTime += delta;
        particleAge += delta;
        if (IsPlaying && playTime >= duration)
            IsPlaying = false;
        if (particleAge >= lifetime)
            AliveCount = 0;
    }
}
