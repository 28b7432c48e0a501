using System.Reflection;
using Jitter2.Dynamics;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Physics;

/// <summary>
/// Gives a new Jitter2 body room for its contacts and connections when it is made, in a level's load. Jitter2
/// makes them empty and grows them at a body's first touches: a block knocked loose in play then allocated
/// about 200 bytes, a few hundred kilobytes over a run. Room changes nothing of the simulation: a set or list
/// keeps its order whatever its capacity. Jitter2 offers no setting for it, so the two collections are found
/// by name once; without them (another Jitter2) bodies are left as made, and that is logged once.
/// </summary>
static class JitterBodyRoom
{
    // Enough for a block among its neighbours in a figure and on the road; rarer, busier bodies grow as before.
    const int Room = 8;

    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly FieldInfo? Contacts = Find("InternalContacts", typeof(HashSet<Arbiter>));
    static readonly FieldInfo? Connections = Find("InternalConnections", typeof(List<RigidBody>));

    public static RigidBody Give(RigidBody body)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> contacts)
            contacts.EnsureCapacity(Room);
        if (Connections?.GetValue(body) is List<RigidBody> { Capacity: < Room } connections)
            connections.Capacity = Room;
        return body;
    }

    static FieldInfo? Find(string name, Type type)
    {
        var field = typeof(RigidBody).GetField(name, Fields);
        if (field is not null && field.FieldType == type)
            return field;
        Log.Error($"Jitter2's {nameof(RigidBody)} has no field '{name}' of type {type.Name}; new bodies grow that collection at their first touches.");
        return null;
    }
}
