namespace Korrin.Platform;

/// <summary>
/// A shared data asset (a currency, a material, a figure description). Copies of templates keep pointing at the
/// same asset instead of copying it, so every user shares one value.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name = "") : base(name) { }
}
