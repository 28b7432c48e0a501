using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The armour shell of a shape: the surface of all its blocks, each grown by the same small distance on every
/// side, taken together. Inner faces vanish, outer edges stand off by that distance and inner corners close, so
/// the see-through shell has no gaps and no doubled faces (which would show as darker seams).
/// </summary>
/// <remarks>
/// Space is cut along each axis where a grown block can begin or end: one distance either side of every grid
/// line between blocks. Each piece between the cuts is wholly in or out of the grown solid; the shell is made of
/// the faces between pieces in and pieces out, merged into as few rectangles as each plane allows.
/// </remarks>
public static class FigureArmorHull
{
    public static Mesh Build(FigureShape shape, float inflation)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var b = FigureShape.BlockSize;
        if (!(inflation > 0f && inflation < b * 0.5f))
            throw new ArgumentOutOfRangeException(nameof(inflation), inflation, $"The shell's distance must lie between 0 and half a block ({b * 0.5f}).");

        int[] counts = [(2 * shape.Width) + 1, (2 * shape.Height) + 1, (2 * shape.Depth) + 1];
        float[] origins = [-shape.Width * b * 0.5f, 0f, 0f];
        var inside = new bool[counts[0], counts[1], counts[2]];
        for (var i = 0; i < counts[0]; i++)
        {
            for (var j = 0; j < counts[1]; j++)
            {
                for (var k = 0; k < counts[2]; k++)
                    inside[i, j, k] = IsInside(shape, i, j, k);
            }
        }

        var mesh = new Builder();
        for (var axis = 0; axis < 3; axis++)
            AddPlanes(mesh, inside, counts, origins, axis, b, inflation);
        return mesh.Build($"{shape.Name} armor");
    }

    // Piece i along an axis: even ones straddle grid line i / 2 (so they touch the blocks on both sides of it),
    // odd ones lie inside block (i - 1) / 2.
    static bool IsInside(FigureShape shape, int i, int j, int k)
    {
        for (var x = (i - 1) >> 1; x <= i >> 1; x++)
        {
            for (var y = (j - 1) >> 1; y <= j >> 1; y++)
            {
                for (var z = (k - 1) >> 1; z <= k >> 1; z++)
                {
                    if (shape.IndexAt(x, y, z) >= 0)
                        return true;
                }
            }
        }

        return false;
    }

    // Where cut c lies: one distance before grid line c / 2 for even c, one after it for odd c.
    static float Cut(int c, float origin, float b, float inflation) => origin + ((c >> 1) * b) + ((c & 1) == 0 ? -inflation : inflation);

    static void AddPlanes(Builder mesh, bool[,,] inside, int[] counts, float[] origins, int axis, float b, float inflation)
    {
        // The plane's own axes, turning the same way as X, Y, Z: their cross product is the plane's axis.
        var u = (axis + 1) % 3;
        var w = (axis + 2) % 3;
        var uCount = counts[u];
        var wCount = counts[w];
        var mask = new int[uCount, wCount];
        var normal = Unit(axis);
        var cell = new int[3];
        for (var p = 0; p <= counts[axis]; p++)
        {
            // +1 where the solid ends at this cut (the face looks along the axis), -1 where it begins.
            for (var iu = 0; iu < uCount; iu++)
            {
                for (var iw = 0; iw < wCount; iw++)
                {
                    cell[u] = iu;
                    cell[w] = iw;
                    cell[axis] = p - 1;
                    var before = p > 0 && inside[cell[0], cell[1], cell[2]];
                    cell[axis] = p;
                    var after = p < counts[axis] && inside[cell[0], cell[1], cell[2]];
                    mask[iu, iw] = before == after ? 0 : before ? 1 : -1;
                }
            }

            var at = Unit(axis) * Cut(p, origins[axis], b, inflation);
            for (var iw = 0; iw < wCount; iw++)
            {
                for (var iu = 0; iu < uCount; iu++)
                {
                    var side = mask[iu, iw];
                    if (side == 0)
                        continue;
                    // Grow a rectangle along u, then along w while whole rows match.
                    var u1 = iu + 1;
                    while (u1 < uCount && mask[u1, iw] == side)
                        u1++;
                    var w1 = iw + 1;
                    while (w1 < wCount && RowMatches(mask, iu, u1, w1, side))
                        w1++;
                    for (var cw = iw; cw < w1; cw++)
                    {
                        for (var cu = iu; cu < u1; cu++)
                            mask[cu, cw] = 0;
                    }

                    mesh.Quad(at, Unit(u), Unit(w),
                        Cut(iu, origins[u], b, inflation), Cut(u1, origins[u], b, inflation),
                        Cut(iw, origins[w], b, inflation), Cut(w1, origins[w], b, inflation),
                        normal * side);
                }
            }
        }
    }

    static bool RowMatches(int[,] mask, int from, int to, int row, int side)
    {
        for (var i = from; i < to; i++)
        {
            if (mask[i, row] != side)
                return false;
        }

        return true;
    }

    static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    sealed class Builder
    {
        readonly List<Vector3> vertices = [];
        readonly List<Vector3> normals = [];
        readonly List<int> triangles = [];

        public void Quad(Vector3 origin, Vector3 u, Vector3 v, float u0, float u1, float v0, float v1, Vector3 normal)
        {
            var first = vertices.Count;
            vertices.Add(origin + (u * u0) + (v * v0));
            vertices.Add(origin + (u * u1) + (v * v0));
            vertices.Add(origin + (u * u1) + (v * v1));
            vertices.Add(origin + (u * u0) + (v * v1));
            for (var k = 0; k < 4; k++)
                normals.Add(normal);
            // Wound so that each triangle's cross product points out along the face's normal.
            if (Vector3.Dot(Vector3.Cross(u, v), normal) > 0f)
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            else
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }

        public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. triangles]);
    }
}
