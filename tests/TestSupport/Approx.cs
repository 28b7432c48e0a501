using System.Numerics;

namespace Korrin.Tests.TestSupport;

/// <summary>Float-tolerant checks for numbers, positions and rotations; <c>what</c> names the value in a failure.</summary>
public static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(float expected, float actual, float tolerance = Tolerance, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, Message(what, expected, actual));

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, Message(what, expected, actual));

    /// <summary>Same rotation: q and -q turn a body the same way.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = Tolerance) =>
        Assert.True(
            1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tolerance,
            $"Expected rotation {expected}, got {actual}.");

    static string Message<T>(string? what, T expected, T actual) =>
        what is null ? $"Expected {expected}, got {actual}." : $"{what}: expected {expected}, got {actual}.";
}
