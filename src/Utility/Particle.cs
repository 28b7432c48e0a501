using System.Collections;
using Korrin.Platform.Effects;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// A set of particle systems played as one effect. It is busy from <see cref="Play"/> until the countdown
/// <see cref="Timer"/> on its node has run for its longest system's duration, then free for its pool again.
/// </summary>
public class Particle : Behaviour, IParticle, IPoolObject
{
    /// <summary>The systems of the effect; each is started together with the systems below it.</summary>
    public ParticleSystem[] particles = [];

    Timer? timer;

    protected override void Start() => Init();

    /// <summary>Finds the timer on this node and listens to its end exactly once, however often it runs.</summary>
    public void Init()
    {
        timer = Node.GetComponent<Timer>();
        if (timer is null)
        {
            Log.Error($"Particle on '{Name}' has no {nameof(Timer)} on its node: it cannot tell when its effect ends.");
        }
        else
        {
            timer.OnEndTime -= EndTimer;
            timer.OnEndTime += EndTimer;
        }

        for (var i = 0; i < particles.Length; i++)
        {
            if (!particles[i].Exists())
                Log.Error($"Particle on '{Name}': particle system {i} is missing.");
        }
    }

    public virtual void Play()
    {
        Node.SetActive(true);
        Run_Particles();
        if (timer is null)
            Init();
        if (timer is null)
        {
            // Nothing would ever free it: leave it free rather than lose it to its pool for good.
            isBusy = false;
            return;
        }

        timer.TimerSetActive(false, false);
        timer.maxTimeValue = GetMaxDuration();
        timer.TimerSetActive(true, true);
        isBusy = true;
    }

    /// <summary>Starts the systems after a delay of real time, or at once. Sound and vibration have no delays of their own.</summary>
    public virtual void PlayWithDelays(float delayParticles, float delaySound, float delayVibration)
    {
        if (delayParticles > 0f)
            StartRoutine(Run_Partciles_Cor(delayParticles));
        else
            Run_Particles();
    }

    public virtual void Run_Particles()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            if (system.Exists())
                system.Play(withChildren: true);
        }
    }

    /// <summary>Waits real time, so that a delayed effect also plays while the game is paused.</summary>
    public virtual IEnumerator Run_Partciles_Cor(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Run_Particles();
    }

    /// <summary>Removes the live particles at once; the effect stays busy until its timer ends.</summary>
    public virtual void Stop()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            if (system.Exists())
                system.Clear(withChildren: true);
        }
    }

    public virtual bool isBusy { get; set; }

    /// <summary>Does nothing: a pool that hides its objects leaves its effects as they are.</summary>
    public virtual void SetActive(bool _isActive) { }

    public virtual void Init(Pool _pool) => Init();

    /// <summary>The effect has run its course: free for the next request, still shown, its systems untouched.</summary>
    public virtual void EndTimer() => isBusy = false;

    /// <summary>The longest configured duration among the systems (not the life of particles already out); 0 with none.</summary>
    public virtual float GetMaxDuration()
    {
        var max = 0f;
        for (var i = 0; i < particles.Length; i++)
        {
            var system = particles[i];
            // A comparison rather than MathF.Max: a NaN duration must not make the effect busy forever.
            if (system.Exists() && system.Duration > max)
                max = system.Duration;
        }

        return max;
    }
}
