namespace Korrin.Utility;

/// <summary>An effect that can be played and stopped.</summary>
public interface IParticle
{
    void Play();

    void Stop();
}
