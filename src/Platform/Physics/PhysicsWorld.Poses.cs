using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korrin.Platform.Physics;

// A hash of every body's pose after each step, so that two runs can be compared pose for pose from outside: the
// game's counts stay the same long after its bodies part by a rounding error.
public sealed partial class PhysicsWorld
{
    const ulong HashStart = 14695981039346656037UL;
    const ulong HashPrime = 1099511628211UL;

    /// <summary>
    /// One hash over the poses (positions, orientations, linear and angular velocities, bit for bit) of every body
    /// after every step since the world was made; two runs that part anywhere, by one bit, end with different ones.
    /// </summary>
    public ulong PoseHash { get; private set; } = HashStart;

    /// <summary>The hash of the bodies' poses after the last step alone.</summary>
    public ulong StepPoseHash { get; private set; }

    /// <summary>Steps hashed into <see cref="PoseHash"/>.</summary>
    public long HashedSteps { get; private set; }

    /// <summary>Told each step's <see cref="StepPoseHash"/>, for finding the first step at which two runs part.</summary>
    public Action<ulong>? StepHashed { get; set; }

    // The bodies in the world's own order: made and removed in the run's order, so the same in every process of one
    // run, unlike the order of Jitter2's lists of awake and asleep bodies.
    void HashPoses()
    {
        var hash = HashStart;
        for (var i = 0; i < bodies.Count; i++)
        {
            ref readonly var data = ref bodies[i].Jitter.Data;
            hash = Add(hash, in data.Position);
            hash = Add(hash, in data.Velocity);
            hash = Add(hash, in data.AngularVelocity);
            var q = data.Orientation;
            hash = Add(hash, Pack(q.X, q.Y));
            hash = Add(hash, Pack(q.Z, q.W));
        }

        hash = Add(hash, (ulong)bodies.Count);
        StepPoseHash = hash;
        PoseHash = Add(PoseHash, hash);
        HashedSteps++;
        StepHashed?.Invoke(hash);
    }

    static ulong Add(ulong hash, in JVector v) => Add(Add(hash, Pack(v.X, v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    static ulong Pack(float a, float b) => BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32);

    // FNV-1a over 64-bit words, with the high half folded down so that every input bit reaches every output bit.
    static ulong Add(ulong hash, ulong word)
    {
        hash = (hash ^ word) * HashPrime;
        return hash ^ (hash >> 29);
    }
}
