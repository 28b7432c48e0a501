namespace Korrin.Blastlane;

/// <summary>
/// Present as an engine system when the game runs with --dev: it turns on the developers' shortcuts (the M key
/// adds money). Players' runs have none.
/// </summary>
public sealed class BL_DeveloperMode
{
    public static bool IsOn(Engine engine) => engine.GetSystem<BL_DeveloperMode>() is not null;
}
