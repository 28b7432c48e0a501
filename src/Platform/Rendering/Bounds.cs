namespace Korrin.Platform.Rendering;

/// <summary>An axis-aligned box: a centre and the half-size along each axis.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The smallest box holding every point; an empty set gives a box of no size at the origin.</summary>
    public static Bounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return FromMinMax(min, max);
    }

    /// <summary>
    /// The world-space box around this local box moved by <paramref name="transform"/> (scale, rotation, translation).
    /// </summary>
    public Bounds Transformed(in Matrix4x4 transform)
    {
        var center = Vector3.Transform(Center, transform);
        // Each world half-size is the sum of the local half-sizes projected on that axis.
        var e = Extents;
        var x = MathF.Abs(transform.M11 * e.X) + MathF.Abs(transform.M21 * e.Y) + MathF.Abs(transform.M31 * e.Z);
        var y = MathF.Abs(transform.M12 * e.X) + MathF.Abs(transform.M22 * e.Y) + MathF.Abs(transform.M32 * e.Z);
        var z = MathF.Abs(transform.M13 * e.X) + MathF.Abs(transform.M23 * e.Y) + MathF.Abs(transform.M33 * e.Z);
        return new Bounds(center, new Vector3(x, y, z));
    }

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }
}
