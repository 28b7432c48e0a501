using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Korrin.Platform.Physics;

/// <summary>
/// Trigger overlaps, which Jitter2 does not have: after each step every trigger asks the broad phase for the
/// shapes near it, confirms each with an exact overlap test and compares the pairs with the previous step's.
/// A pair that was not overlapping before is an enter, one that stopped is an exit. This works for every kind of
/// body, two kinematic ones included, because it never needs a contact. Steady state allocates nothing: the sets
/// and lists keep their capacity and the broad-phase query fills a cached list through a struct sink.
/// </summary>
internal sealed class TriggerTracker(uint[] ignoredLayers)
{
    readonly List<Collider> triggers = [];
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly List<TriggerPair> enters = [];
    readonly List<TriggerPair> exits = [];
    HashSet<long> overlapping = [];
    HashSet<long> found = [];
    List<TriggerPair> overlappingPairs = [];
    List<TriggerPair> foundPairs = [];

    readonly record struct TriggerPair(Collider A, Collider B, long Key);

    // A delegate made once: sorting with an IComparer makes a new delegate on every call with two or more pairs.
    static readonly Comparison<TriggerPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    public int TriggerCount => triggers.Count;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => overlappingPairs.Count;

    public void Add(Collider trigger)
    {
        if (trigger.inTriggerList)
            return;
        trigger.inTriggerList = true;
        trigger.triggerSlot = triggers.Count;
        triggers.Add(trigger);
    }

    public void Remove(Collider trigger)
    {
        if (!trigger.inTriggerList)
            return;
        trigger.inTriggerList = false;
        var last = triggers[^1];
        triggers[trigger.triggerSlot] = last;
        last.triggerSlot = trigger.triggerSlot;
        triggers.RemoveAt(triggers.Count - 1);
    }

    /// <summary>Forgets the overlaps of a collider leaving the world: no exit is reported for them.</summary>
    public void Forget(Collider collider)
    {
        for (var i = overlappingPairs.Count - 1; i >= 0; i--)
        {
            var pair = overlappingPairs[i];
            if (pair.A != collider && pair.B != collider)
                continue;
            overlapping.Remove(pair.Key);
            overlappingPairs.RemoveAt(i);
        }
    }

    public void Clear()
    {
        overlapping.Clear();
        overlappingPairs.Clear();
        enters.Clear();
        exits.Clear();
    }

    /// <summary>Finds the overlaps after a step and queues the enters and exits for <see cref="Dispatch"/>.</summary>
    public void Detect(World jitter)
    {
        var tree = jitter.DynamicTree;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.shape is not { } shape || trigger.body is not { } body)
                continue;
            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, shape.WorldBoundingBox);
            for (var c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is IColliderShape { Collider: var other })
                    Check(trigger, body, other);
            }
        }

        for (var i = 0; i < overlappingPairs.Count; i++)
        {
            var pair = overlappingPairs[i];
            if (!found.Contains(pair.Key))
                exits.Add(pair);
        }

        (overlapping, found) = (found, overlapping);
        (overlappingPairs, foundPairs) = (foundPairs, overlappingPairs);
        found.Clear();
        foundPairs.Clear();
    }

    void Check(Collider trigger, PhysicsBody body, Collider other)
    {
        if (other == trigger || !other.registered || other.body is not { } otherBody || otherBody == body)
            return;
        // Two triggers find each other: the one with the lower id speaks for the pair.
        if (other.IsTrigger && other.id < trigger.id)
            return;
        // Static colliders never move against each other, so a static trigger zone does not hear the static road.
        if (body.IsStatic && otherBody.IsStatic)
            return;
        if ((ignoredLayers[trigger.layer] & (1u << other.layer)) != 0)
            return;
        var key = ((long)Math.Min(trigger.id, other.id) << 32) | (uint)Math.Max(trigger.id, other.id);
        if (found.Contains(key))
            return;
        var a = body.Jitter;
        var b = otherBody.Jitter;
        if (!NarrowPhase.Overlap(trigger.shape!, other.shape!, a.Orientation, b.Orientation, a.Position, b.Position))
            return;
        found.Add(key);
        var pair = new TriggerPair(trigger, other, key);
        foundPairs.Add(pair);
        if (!overlapping.Contains(key))
            enters.Add(pair);
    }

    /// <summary>Tells the behaviours of both sides. A collider that left the world meanwhile hears nothing more.</summary>
    public void Dispatch()
    {
        // The broad phase hands out candidates in an order that threaded tree updates may change from run to run;
        // pairs told in id order keep a seeded run repeatable (which block a touch breaks first, and so on).
        enters.Sort(ByKey);
        exits.Sort(ByKey);
        for (var i = 0; i < enters.Count; i++)
        {
            var pair = enters[i];
            Notify(pair.A, pair.B, enter: true);
            Notify(pair.B, pair.A, enter: true);
        }

        enters.Clear();
        for (var i = 0; i < exits.Count; i++)
        {
            var pair = exits[i];
            Notify(pair.A, pair.B, enter: false);
            Notify(pair.B, pair.A, enter: false);
        }

        exits.Clear();
    }

    static void Notify(Collider self, Collider other, bool enter)
    {
        if (!self.registered || !other.registered)
            return;
        var node = self.Node;
        NotifyNode(node, other, enter);
        if (self.body?.Owner is { } owner && owner.Node != node && self.registered && other.registered)
            NotifyNode(owner.Node, other, enter);
    }

    static void NotifyNode(Node node, Collider other, bool enter)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsDestroyed: false } behaviour || !other.registered)
                continue;
            try
            {
                if (enter)
                    behaviour.OnTriggerEnter(other);
                else
                    behaviour.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Lifecycle.Report(e, behaviour, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit));
            }
        }
    }
}
