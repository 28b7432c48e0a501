namespace Korrin.Platform;

/// <summary>The animation controller of a model, driven by named triggers.</summary>
public class Animator : Behaviour
{
    /// <summary>The trigger set last, or none.</summary>
    public string? LastTrigger { get; private set; }

    public void SetTrigger(string name) => LastTrigger = name;
}
