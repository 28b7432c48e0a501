/*
 * Checks where a ShadowDisc puts its disc, when it refuses to, and the mesh that
 * Primitives.SoftDisc builds. MakeShadow gives the placement tests one set of values, and they
 * call TryPlace directly with a position and a scale, so no world or renderer takes part. The
 * returned transform is judged by where it carries points of a unit disc, the tint by its alpha.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Platform.Rendering;

public class ShadowDiscTests
{
    static ShadowDisc MakeShadow(float groundHeight = 0f)
    {
        var shadow = new Node("runner").AddComponent<ShadowDisc>();
        shadow.Radius = 0.5f;
        shadow.Color = new Color(0f, 0f, 0f, 0.4f);
        shadow.GroundHeight = groundHeight;
        shadow.FadeHeight = 2f;
        return shadow;
    }

    /// <summary>
    /// The rows fit a straight fade over FadeHeight 2: at height 1 half the alpha is left, 0.4 *
    /// 0.5 = 0.2, and the radius has lost 0.4 * 0.5 of its size, 0.5 * 0.8 = 0.4. At 1.9 that gives
    /// 0.4 * 0.05 = 0.02 and 0.5 * 0.62 = 0.31.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.4f)] // on the ground: full size, full darkness
    [InlineData(0f, 3f, 1.5f, 0.4f)] // a grown character casts a wider shadow
    [InlineData(1f, 1f, 0.4f, 0.2f)] // halfway up the fade: lighter and a little smaller
    [InlineData(1.9f, 1f, 0.31f, 0.02f)]
    public void The_disc_lies_on_the_ground_under_the_node_and_fades_as_it_rises(float height, float scale, float radius, float alpha)
    {
        var shadow = MakeShadow(groundHeight: 0.5f);

        Assert.True(shadow.TryPlace(new Vector3(2f, 0.5f + height, 7f), scale, out var transform, out var tint));

        // The unit X and Z points land on the rim, so their distance from the moved centre is the
        // drawn radius on that axis.
        var rim = Vector3.Transform(Vector3.UnitX, transform);
        var centre = Vector3.Transform(Vector3.Zero, transform);
        Assert.Equal(new Vector3(2f, 0.5f + ShadowDisc.Lift, 7f), centre);
        Assert.Equal(radius, rim.X - centre.X, 3);
        Assert.Equal(radius, Vector3.Transform(Vector3.UnitZ, transform).Z - centre.Z, 3);
        Assert.Equal(alpha, tint.A, 3);
    }

    [Theory]
    [InlineData(2f)] // at the fade height
    [InlineData(8f)] // thrown high
    [InlineData(-0.5f)] // fallen through the ground
    public void No_disc_is_drawn_for_a_node_out_of_reach_of_the_ground(float height)
    {
        Assert.False(MakeShadow().TryPlace(new Vector3(0f, height, 0f), 1f, out _, out _));
    }

    [Fact]
    public void A_clear_or_sizeless_shadow_draws_nothing()
    {
        var clear = MakeShadow();
        clear.Color = Color.Clear;
        var sizeless = MakeShadow();
        sizeless.Radius = 0f;

        Assert.False(clear.TryPlace(Vector3.Zero, 1f, out _, out _));
        Assert.False(sizeless.TryPlace(Vector3.Zero, 1f, out _, out _));
        Assert.False(MakeShadow().TryPlace(Vector3.Zero, 0f, out _, out _));
    }

    [Fact]
    public void The_soft_disc_is_solid_in_the_middle_and_clear_at_the_rim()
    {
        var disc = Primitives.SoftDisc(segments: 12);

        Assert.True(disc.HasColors);
        var vertices = disc.Vertices;
        var colors = disc.Colors;
        for (var i = 0; i < disc.VertexCount; i++)
        {
            Assert.Equal(0f, vertices[i].Y);
            var distance = new Vector2(vertices[i].X, vertices[i].Z).Length();
            if (distance < 1e-4f)
                Assert.Equal(1f, colors[i].A);
            else if (distance > 0.999f)
                Assert.Equal(0f, colors[i].A);
        }

        // Every triangle faces up, so the disc shows from above with back faces culled.
        var triangles = disc.Triangles;
        // With a the first corner, the cross product of the two edges leaving it points up only
        // for one winding; a triangle with no area gives zero and fails too.
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var cross = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            Assert.True(cross.Y > 0f, $"triangle {t / 3} faces down");
        }
    }
}
