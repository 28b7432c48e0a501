namespace Korrin.Platform.Physics;

/// <summary>What a ray cast met first: the point, the surface normal there, the distance along the ray and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider moves with, or none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
