/*
 * Connects joints to their bodies and takes them apart again. AddJoint tries at once through
 * TryConnect and queues a joint that is not ready; ConnectPendingJoints tries the queue again.
 * Disconnect runs from RemoveJoint and when a body is removed, and requeues the joint only while
 * it is registered. The pending flag, not presence in pendingJoints, tells whether a joint still
 * waits.
 */
using Korrin.Platform.Logging;

namespace Korrin.Platform.Physics;

// Joints wait until both of their bodies are in the world, and go back to waiting when one of them leaves.
public sealed partial class PhysicsWorld
{
    readonly List<Joint> pendingJoints = [];

    internal void AddJoint(Joint joint)
    {
        if (disposed || joint.registered)
            return;
        joint.world = this;
        joint.registered = true;
        joint.warned = false;
        if (!TryConnect(joint))
            Wait(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joint.registered)
            return;
        // Cleared before Disconnect, which would otherwise put the joint back in the queue.
        joint.registered = false;
        // The list entry stays behind; the next ConnectPendingJoints skips it and drops it.
        joint.pending = false;
        if (joint.IsConnected)
            Disconnect(joint);
    }

    void Wait(Joint joint)
    {
        if (joint.pending)
            return;
        joint.pending = true;
        pendingJoints.Add(joint);
    }

    /// <summary>
    /// Compacts the list in place, keeping its order: with three waiting and the second connecting,
    /// the third moves to index 1 and one tail entry is cut.
    /// </summary>
    void ConnectPendingJoints()
    {
        var write = 0;
        for (var i = 0; i < pendingJoints.Count; i++)
        {
            var joint = pendingJoints[i];
            if (!joint.pending)
                continue;
            if (TryConnect(joint))
                joint.pending = false;
            else
                pendingJoints[write++] = joint;
        }

        pendingJoints.RemoveRange(write, pendingJoints.Count - write);
    }

    /// <summary>Makes the joint if both bodies are ready; true when it is settled (made, or refused as invalid).</summary>
    bool TryConnect(Joint joint)
    {
        var own = joint.Node.GetComponent<Rigidbody>();
        if (own is null)
        {
            WarnOnce(joint, $"{joint.GetType().Name} on '{joint.Name}' needs a Rigidbody on its node; it waits for one.");
            return false;
        }

        if (own.body is not { } a)
            return false;
        PhysicsBody? b = null;
        if (joint.ConnectedBody is { } other)
        {
            // A connected body that is set but gone keeps the joint waiting, rather than tying it
            // to the world.
            if (!other.Exists() || other.body is null)
                return false;
            b = other.body;
            if (b == a)
            {
                WarnOnce(joint, $"{joint.GetType().Name} on '{joint.Name}' is connected to its own body.");
                return false;
            }
        }

        try
        {
            joint.Validate();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{joint.GetType().Name} on '{joint.Name}' was not made: {e.Message}");
            // Counts as settled, so bad settings are not tried and logged again on each pass.
            return true;
        }

        var live = EnsureJitter();
        // Without a second body the constraints hold to Jitter2's NullBody, while bodyB stays
        // null.
        joint.Connect(live, a.Jitter, b?.Jitter ?? live.NullBody);
        joint.bodyA = a;
        joint.bodyB = b;
        a.Joints.Add(joint);
        if (b is null)
            return true;
        b.Joints.Add(joint);
        if (!joint.EnableCollision)
        {
            (a.NoCollide ??= []).Add(b);
            (b.NoCollide ??= []).Add(a);
            a.Jitter.ClearContactCache();
            b.Jitter.ClearContactCache();
        }

        return true;
    }

    static void WarnOnce(Joint joint, string message)
    {
        if (joint.warned)
            return;
        joint.warned = true;
        Log.Warning(message);
    }

    /// <summary>Undoes a joint; it waits to be made again while it is still enabled.</summary>
    void Disconnect(Joint joint)
    {
        var a = joint.bodyA!;
        var b = joint.bodyB;
        joint.RemoveConstraints(jitter);
        joint.bodyA = null;
        joint.bodyB = null;
        // RemoveBody loops until this list is empty, so the joint must leave it here.
        a.Joints.Remove(joint);
        if (b is not null)
        {
            b.Joints.Remove(joint);
            if (!joint.EnableCollision)
            {
                // Takes out one entry only: two joints on the same pair add two, and the pair
                // stays apart until both are undone.
                a.NoCollide?.Remove(b);
                b.NoCollide?.Remove(a);
                RecheckPairs(a);
                RecheckPairs(b);
            }
        }

        if (joint.registered)
            Wait(joint);
    }
}
