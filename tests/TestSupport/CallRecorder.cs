using Korrin.Platform;

namespace Korrin.Tests.TestSupport;

/// <summary>A shared list of what happened, in order, for tests that check the order of calls (copies share it).</summary>
[SharedReference]
public sealed class CallRecorder
{
    readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    public void Add(string call) => calls.Add(call);

    public void Clear() => calls.Clear();

    public override string ToString() => string.Join(", ", calls);
}
