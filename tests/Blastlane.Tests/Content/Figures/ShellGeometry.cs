using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Content.Figures;

/// <summary>
/// Measures armour shells against the solid they should wrap: every block grown by the same distance on all sides,
/// all of them together. A shell with gaps has less area than that solid's surface, one with overlapping faces more.
/// </summary>
internal static class ShellGeometry
{
    public static float Area(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var area = 0.0;
        for (var i = 0; i < t.Length; i += 3)
            area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5;
        return (float)area;
    }

    /// <summary>The surface area of the union of the shape's blocks, each grown by <paramref name="d"/>.</summary>
    public static float GrownUnionArea(FigureShape shape, float d)
    {
        var b = FigureShape.BlockSize;
        // Cut space where any grown block starts or ends; inside each piece, being in the solid does not change.
        var xs = Cuts(shape.Width, b, d, -shape.Width * b * 0.5f);
        var ys = Cuts(shape.Height, b, d, 0f);
        var zs = Cuts(shape.Depth, b, d, 0f);
        bool Inside(int i, int j, int k)
        {
            if (i < 0 || j < 0 || k < 0 || i >= xs.Length - 1 || j >= ys.Length - 1 || k >= zs.Length - 1)
                return false;
            var p = new Vector3((xs[i] + xs[i + 1]) * 0.5f, (ys[j] + ys[j + 1]) * 0.5f, (zs[k] + zs[k + 1]) * 0.5f);
            foreach (var block in shape.Blocks)
            {
                var c = shape.CenterOf(block);
                if (MathF.Abs(p.X - c.X) < (b * 0.5f) + d && MathF.Abs(p.Y - c.Y) < (b * 0.5f) + d && MathF.Abs(p.Z - c.Z) < (b * 0.5f) + d)
                    return true;
            }

            return false;
        }

        var area = 0.0;
        for (var i = -1; i < xs.Length; i++)
        {
            for (var j = -1; j < ys.Length; j++)
            {
                for (var k = -1; k < zs.Length; k++)
                {
                    var here = Inside(i, j, k);
                    // A face between two pieces counts when exactly one of them is inside.
                    if (here != Inside(i + 1, j, k) && j >= 0 && k >= 0 && j < ys.Length - 1 && k < zs.Length - 1)
                        area += (ys[j + 1] - ys[j]) * (zs[k + 1] - zs[k]);
                    if (here != Inside(i, j + 1, k) && i >= 0 && k >= 0 && i < xs.Length - 1 && k < zs.Length - 1)
                        area += (xs[i + 1] - xs[i]) * (zs[k + 1] - zs[k]);
                    if (here != Inside(i, j, k + 1) && i >= 0 && j >= 0 && i < xs.Length - 1 && j < ys.Length - 1)
                        area += (xs[i + 1] - xs[i]) * (ys[j + 1] - ys[j]);
                }
            }
        }

        return (float)area;
    }

    static float[] Cuts(int cells, float b, float d, float start)
    {
        var cuts = new SortedSet<float>();
        for (var c = 0; c <= cells; c++)
        {
            cuts.Add(start + (c * b) - d);
            cuts.Add(start + (c * b) + d);
        }

        return [.. cuts];
    }
}
