namespace Korrin.Platform;

/// <summary>A system stepped at a fixed rate before the behaviours' updates (the physics).</summary>
public interface IFixedStep
{
    void FixedStep(float deltaTime);
}
