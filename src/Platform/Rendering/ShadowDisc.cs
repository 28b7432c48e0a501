namespace Korrin.Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under its node: a dark blurred disc, not a shadow map. It lies at
/// <see cref="GroundHeight"/> below wherever the node is, grows with the node's scale, and fades and shrinks as
/// the node rises, so a thrown body leaves the ground's shadow behind. The window draws every disc in one batch.
/// </summary>
public class ShadowDisc : RenderWorldMember
{
    /// <summary>Lifted this far over the ground, so the disc never flickers in the same plane as the road.</summary>
    public const float Lift = 0.035f;

    /// <summary>Radius at the node's scale 1 and on the ground, in world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The disc's colour at its middle; its alpha is how dark the shadow is.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The height of the ground the shadow falls on, in world space.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Above the ground by this much, the shadow is gone.</summary>
    public float FadeHeight { get; set; } = 3f;


    /// <summary>
    /// Where the disc lies for a node at <paramref name="position"/> of world <paramref name="scale"/>: its
    /// transform (a flat disc of radius 1 scaled and moved there) and colour. False when nothing is to be drawn:
    /// below the ground, at or above the fade height, or with no size.
    /// </summary>
    public bool TryPlace(Vector3 position, float scale, out Matrix4x4 transform, out Color tint)
    {
        var height = position.Y - GroundHeight;
        var strength = StrengthAt(height, FadeHeight);
        var size = Radius * scale * (0.6f + (0.4f * strength));
        if (!(strength > 0f) || !(size > 0f) || !(Color.A > 0f))
        {
            transform = default;
            tint = default;
            return false;
        }

        transform = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(position.X, GroundHeight + Lift, position.Z);
        tint = Color.WithAlpha(Color.A * strength);
        return true;
    }

    /// <summary>How much of the shadow is left at <paramref name="height"/> over the ground: 1 on it, 0 from <paramref name="fadeHeight"/> up.</summary>
    public static float StrengthAt(float height, float fadeHeight)
    {
        if (!(height > -Lift) || !(fadeHeight > 0f))
            return 0f;
        var t = Math.Clamp(height / fadeHeight, 0f, 1f);
        return 1f - t;
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);
}
