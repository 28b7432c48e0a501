namespace Korrin.Tests.Platform;

/// <summary>
/// Tests that touch process-wide static state (registries, the scene loader's flags, static events) run in this
/// collection, one at a time, so they cannot see each other's state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
