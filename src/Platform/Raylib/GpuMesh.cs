using Korrin.Platform.Rendering;

namespace Korrin.Platform.Raylib;

/// <summary>A mesh's copy on the graphics card: its vertex array and buffers, and when it was last drawn.</summary>
internal sealed class GpuMesh
{
    public required Mesh Mesh { get; init; }
    public required uint VertexArray { get; init; }
    public required uint PositionBuffer { get; init; }
    public required uint NormalBuffer { get; init; }
    public required uint ColorBuffer { get; init; }
    public required uint IndexBuffer { get; init; }
    public required int IndexCount { get; init; }
    public int LastUsedFrame { get; set; }
}
