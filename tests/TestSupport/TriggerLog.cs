using Korrin.Platform;
using Korrin.Platform.Physics;

namespace Korrin.Tests.TestSupport;

/// <summary>Writes each trigger report its node hears as "enter Other" or "exit Other".</summary>
public sealed class TriggerLog : Behaviour
{
    public List<string> Events { get; } = [];

    public int Enters(string other) => Events.Count(e => e == "enter " + other);

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
