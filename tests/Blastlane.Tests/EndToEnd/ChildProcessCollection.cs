namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Tests that start the game in child processes (and a virtual screen) run by themselves, after the others: a
/// busy machine makes timing-sensitive tests elsewhere (the allocation checks) see the runtime's background work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "child processes";
}
