namespace Korrin.Platform.Tweening;

/// <summary>A tween of any float, read once through a getter at the start and written through a setter.</summary>
public sealed class FloatTween : Tween
{
    readonly Action<float> setter;
    readonly float from;
    readonly float to;

    internal FloatTween(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target)
        : base(target, duration)
    {
        this.setter = setter;
        from = getter();
        this.to = to;
    }

    protected override void Apply(float eased) => setter(from + ((to - from) * eased));
}
