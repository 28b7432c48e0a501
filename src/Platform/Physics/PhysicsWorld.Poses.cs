using System.Numerics;
using Jitter2.LinearMath;

namespace Korrin.Platform.Physics;

// A hash of every body's pose after each step, so that two runs can be compared pose for pose from outside: the
// game's counts stay the same long after its bodies part by a rounding error.
public sealed partial class PhysicsWorld
{
    const ulong HashStart = 14695981039346656037UL;

    /// <summary>
    /// One hash over the poses (positions, orientations, linear and angular velocities, bit for bit) of every body
    /// after every step since the world was made, awake or placed; two runs that part anywhere, by one bit, end
    /// with different ones.
    /// </summary>
    public ulong PoseHash { get; private set; } = HashStart;

    /// <summary>The hash of the bodies' poses after the last step alone.</summary>
    public ulong StepPoseHash { get; private set; }

    /// <summary>Steps hashed into <see cref="PoseHash"/>.</summary>
    public long HashedSteps { get; private set; }

    /// <summary>Told each step's <see cref="StepPoseHash"/>, for finding the first step at which two runs part.</summary>
    public Action<ulong>? StepHashed { get; set; }

    // A placed body's pose, folded into the next step's hash: a body asleep or static moves only so.
    ulong placedPoses;

    void HashPlaced(PhysicsBody body)
    {
        ref readonly var data = ref body.Jitter.Data;
        placedPoses += BodyHash(data.Position, data.Velocity, data.AngularVelocity, data.Orientation);
    }

    // The awake bodies, read straight from Jitter2's store: only they move in a step, and an asleep or static body
    // keeps the pose it had when last hashed (awake or placed). That store's order follows the order bodies woke
    // and slept in, which can differ from process to process, so the bodies' hashes are summed: the sum is the
    // same in any order, and a change of any one bit of any one body changes it. The steps are chained in order.
    void HashPoses()
    {
        var sum = placedPoses;
        placedPoses = 0;
        var awake = jitter!.RawData.ActiveRigidBodies;
        for (var i = 0; i < awake.Length; i++)
        {
            ref readonly var data = ref awake[i];
            sum += BodyHash(data.Position, data.Velocity, data.AngularVelocity, data.Orientation);
        }

        var hash = Mix(sum ^ ((ulong)awake.Length << 40) ^ ((ulong)bodies.Count << 20));
        StepPoseHash = hash;
        PoseHash = Mix(PoseHash ^ hash) + (ulong)HashedSteps;
        HashedSteps++;
        StepHashed?.Invoke(hash);
    }

    // Each word times its own odd number (so no bit is lost), turned apart and folded: the multiplications do not
    // wait on one another.
    static ulong BodyHash(in JVector p, in JVector v, in JVector w, in JQuaternion q) =>
        Mix((Pack(p.X, p.Y) * 0x9E3779B97F4A7C15UL)
            ^ BitOperations.RotateLeft(Pack(p.Z, v.X) * 0xC2B2AE3D27D4EB4FUL, 9)
            ^ BitOperations.RotateLeft(Pack(v.Y, v.Z) * 0x165667B19E3779F9UL, 18)
            ^ BitOperations.RotateLeft(Pack(w.X, w.Y) * 0xD6E8FEB86659FD93UL, 27)
            ^ BitOperations.RotateLeft(Pack(w.Z, q.X) * 0xFF51AFD7ED558CCDUL, 36)
            ^ BitOperations.RotateLeft(Pack(q.Y, q.Z) * 0xC4CEB9FE1A85EC53UL, 45)
            ^ BitOperations.RotateLeft(BitConverter.SingleToUInt32Bits(q.W) * 0x27D4EB2F165667C5UL, 54));

    static ulong Pack(float a, float b) => BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32);

    // A 64-bit finaliser: every input bit reaches every output bit.
    static ulong Mix(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }
}
