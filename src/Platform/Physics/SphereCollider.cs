using Jitter2.Collision.Shapes;

namespace Korrin.Platform.Physics;

/// <summary>A sphere collider; a node scaled unevenly gets the sphere of its largest scale.</summary>
public class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            RefreshShape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ColliderSphereShape(this, CheckedLength(radius, "a radius") * largest);
    }
}
