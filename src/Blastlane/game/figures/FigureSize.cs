namespace Korrin.Blastlane;

/// <summary>
/// A figure's footprint in road cells of 3 x 3 units: <see cref="sizeX"/> lanes across the road, <see cref="sizeZ"/>
/// cells along it. Two sizes are equal when both fields are.
/// </summary>
public struct FigureSize : IEquatable<FigureSize>
{
    public int sizeX;
    public int sizeZ;

    public FigureSize(int sizeX, int sizeZ)
    {
        this.sizeX = sizeX;
        this.sizeZ = sizeZ;
    }

    public readonly bool Equals(FigureSize other) => sizeX == other.sizeX && sizeZ == other.sizeZ;

    public override readonly bool Equals(object? obj) => obj is FigureSize other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(sizeX, sizeZ);

    public static bool operator ==(FigureSize left, FigureSize right) => left.Equals(right);

    public static bool operator !=(FigureSize left, FigureSize right) => !left.Equals(right);

    public override readonly string ToString() => $"{sizeX}x{sizeZ}";
}
