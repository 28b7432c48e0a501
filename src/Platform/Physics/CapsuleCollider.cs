using Jitter2.Collision.Shapes;

namespace Korrin.Platform.Physics;

/// <summary>
/// A capsule collider along the node's local Y axis: <see cref="Height"/> is the full height, caps included, and
/// is never less than the diameter. The radius scales with the larger of the X and Z scales.
/// </summary>
public class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            RefreshShape();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            RefreshShape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var scaledRadius = CheckedLength(radius, "a radius") * MathF.Max(scale.X, scale.Z);
        var scaledHeight = CheckedLength(height, "a height") * scale.Y;
        // Jitter2 measures only the straight part between the two caps.
        return new ColliderCapsuleShape(this, scaledRadius, MathF.Max(0f, scaledHeight - (2f * scaledRadius)));
    }
}
