using Korrin.Platform;
using Korrin.Platform.Tweening;

namespace Korrin.Tests.Platform.Tweening;

public class AnimationCurveTests
{
    // Uneven spacing and steep, one-sided tangents: a mix-up of sides or a missing span factor moves the values.
    static readonly AnimationCurve Bumpy = new(
        new Keyframe(0f, 1f, InTangent: -7f, OutTangent: 3f),
        new Keyframe(0.5f, -2f, InTangent: 5f, OutTangent: -4f),
        new Keyframe(2f, 4f, InTangent: 9f, OutTangent: -9f));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, -2f)]
    [InlineData(2f, 4f)]
    public void Passes_through_every_key(float time, float value) => Assert.Equal(value, Bumpy.Evaluate(time), 5);

    [Theory]
    [InlineData(-100f, 1f)]
    [InlineData(-0.001f, 1f)]
    [InlineData(2.001f, 4f)]
    [InlineData(float.PositiveInfinity, 4f)]
    public void Holds_the_end_values_outside_its_keys(float time, float value) =>
        Assert.Equal(value, Bumpy.Evaluate(time));

    public static TheoryData<AnimationCurve, float, float> HermiteCases => new()
    {
        // Flat ends: the smoothstep 3s^2 - 2s^3.
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        // Leaving upward with slope 4 and coming back to 0: the out tangent alone gives 4 * h10(0.5) = 0.5.
        { new AnimationCurve(new Keyframe(0f, 0f, OutTangent: 4f), new Keyframe(1f, 0f)), 0.5f, 0.5f },
        // The same shape over 2 s: tangents are per second, so the bulge grows with the span (1 * 2 * 0.125).
        { new AnimationCurve(new Keyframe(0f, 0f, OutTangent: 1f), new Keyframe(2f, 0f)), 1f, 0.25f },
        // Only the out side of the first key and the in side of the second count.
        { new AnimationCurve(new Keyframe(0f, 0f, InTangent: 100f), new Keyframe(1f, 1f, OutTangent: 100f)), 0.5f, 0.5f },
        { new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f, InTangent: 4f)), 0.5f, -0.5f },
        // Keys given out of order are sorted by time.
        { new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f)), 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Interpolates_with_cubic_hermite_between_keys(AnimationCurve curve, float time, float value) =>
        Assert.Equal(value, curve.Evaluate(time), 5);

    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(2.5f, 7f)]
    [InlineData(3.9f, 9.8f)]
    public void Linear_is_a_straight_line(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(0f, 2f, 4f, 10f).Evaluate(time), 4);

    [Fact]
    public void Smooth_bump_peaks_on_its_middle_point_and_is_symmetric()
    {
        var bump = AnimationCurve.Smooth((0f, 1f), (0.5f, 2f), (1f, 1f));

        Assert.Equal(2f, bump.Evaluate(0.5f), 5);
        var previous = 2f;
        for (var step = 1; step <= 50; step++)
        {
            var d = step / 100f;
            var left = bump.Evaluate(0.5f - d);
            Assert.Equal(left, bump.Evaluate(0.5f + d), 5);
            // Walking out from the peak only goes down, and never below the ends.
            Assert.InRange(left, 1f, previous);
            previous = left;
        }
    }

    [Fact]
    public void Smooth_gives_inner_points_the_slope_between_their_neighbours_and_flat_ends()
    {
        // Unevenly spaced and out of order: the middle point's neighbours are (0, 0) and (3, 6), slope 2.
        var curve = AnimationCurve.Smooth((3f, 6f), (0f, 0f), (1f, 5f));

        Assert.Equal(3, curve.Length);
        Assert.Equal(new Keyframe(0f, 0f, 0f, 0f), curve[0]);
        Assert.Equal(new Keyframe(1f, 5f, 2f, 2f), curve[1]);
        Assert.Equal(new Keyframe(3f, 6f, 0f, 0f), curve[2]);
    }

    [Fact]
    public void Curves_with_too_few_keys_stay_defined()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, AnimationCurve.Constant(3f).Evaluate(-1f));
        Assert.Equal(3f, AnimationCurve.Constant(3f).Evaluate(5f));
        Assert.Equal(7f, AnimationCurve.Linear(1f, 7f, 1f, 9f).Evaluate(0f));
        Assert.False(float.IsNaN(AnimationCurve.Linear(1f, 7f, 1f, 9f).Evaluate(1f)));
    }
}
