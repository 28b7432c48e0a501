using Korrin.Platform;
using Korrin.Platform.Physics;

namespace Korrin.Tests.Platform.Physics;

/// <summary>Writes each trigger report its node hears as "enter Other" or "exit Other".</summary>
public sealed class TriggerLog : Behaviour
{
    public List<string> Events { get; } = [];

    public int Enters(string other) => Events.Count(e => e == "enter " + other);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
