namespace Korrin.GameTemplate;

/// <summary>
/// A behaviour whose engine callbacks go to overridable hooks: created (<see cref="AwakeFunc"/>), before the first
/// frame (<see cref="StartFunc"/>), every frame (<see cref="UpdateFunc"/>) and after all updates
/// (<see cref="LateUpdateFunc"/>). Subclasses override the hooks, never the callbacks.
/// </summary>
public abstract class HookedBehaviour : Behaviour
{
    protected sealed override void Awake() => AwakeFunc();

    protected sealed override void Start() => StartFunc();

    protected sealed override void Update() => UpdateFunc();

    protected sealed override void LateUpdate() => LateUpdateFunc();

    protected virtual void AwakeFunc() { }

    protected virtual void StartFunc() { }

    protected virtual void UpdateFunc() { }

    protected virtual void LateUpdateFunc() { }
}
