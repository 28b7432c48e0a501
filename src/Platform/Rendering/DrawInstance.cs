using System.Runtime.InteropServices;

namespace Korrin.Platform.Rendering;

/// <summary>
/// One drawn copy of a mesh, laid out as the window hands it to the graphics card: its world matrix (row-vector,
/// as System.Numerics keeps it) and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly struct DrawInstance
{
    public const int Stride = 80;
    public const int ColorOffset = 64;

    public readonly Matrix4x4 Transform;
    public readonly Vector4 Color;

    public DrawInstance(in Matrix4x4 transform, Color color)
    {
        Transform = transform;
        Color = new Vector4(color.R, color.G, color.B, color.A);
    }
}
