/*
 * Asserts that floats, vectors and rotations agree within a tolerance, so rounding in the
 * arithmetic does not fail a test. A NaN does fail, since comparing it with the tolerance gives
 * false.
 */
using System.Numerics;

namespace Korrin.Tests.Platform.Tweening;

/// <summary>Float-tolerant checks for positions and rotations.</summary>
static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Measures the distance between the points, not each axis: being off by 1e-4 on all three axes
    /// is about 1.7e-4 and fails.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Same rotation: q and -q turn a body the same way.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = Tolerance) =>
        Assert.True(
            1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance,
            $"Expected rotation {expected}, got {actual}.");
}
