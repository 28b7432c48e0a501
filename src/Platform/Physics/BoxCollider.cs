using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korrin.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge length along each local axis.</summary>
public class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            RefreshShape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, ScaledSize(scale));

    /// <summary>The shape's full edge lengths at a node scale; throws, naming the field, for an unusable size.</summary>
    internal JVector ScaledSize(Vector3 scale)
    {
        var checkedSize = new Vector3(
            CheckedLength(size.X, "a size X"),
            CheckedLength(size.Y, "a size Y"),
            CheckedLength(size.Z, "a size Z"));
        return (checkedSize * scale).ToJitter();
    }
}
