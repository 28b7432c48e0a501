using Raylib_cs;
using Color = Korrin.Platform.Rendering.Color;
using Mesh = Korrin.Platform.Rendering.Mesh;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Uploads meshes when they are first drawn and keeps them by id. A mesh that was destroyed, or has not been
/// drawn for a while, is unloaded, and so is every mesh left undrawn once a scene has gone; everything is
/// unloaded when the window closes.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its copy is dropped (about ten seconds at 60 frames a second).</summary>
    public const int UnusedFramesBeforeUnload = 600;

    const int SweepEveryFrames = 120;

    readonly Dictionary<int, GpuMesh> meshes = [];
    readonly List<int> dropped = [];

    public int Count => meshes.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it now if it is not there yet.</summary>
    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = Upload(mesh);
            meshes.Add(mesh.Id, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    public bool Contains(Mesh mesh) => meshes.ContainsKey(mesh.Id);

    /// <summary>Unloads meshes that were destroyed or went long undrawn; returns the ids it dropped (valid until the next call).</summary>
    public List<int> Sweep(int frame)
    {
        dropped.Clear();
        if (frame % SweepEveryFrames != 0)
            return dropped;
        foreach (var (id, gpu) in meshes)
        {
            if (gpu.Mesh.IsDestroyed || frame - gpu.LastUsedFrame > UnusedFramesBeforeUnload)
                dropped.Add(id);
        }

        UnloadDropped();
        return dropped;
    }

    void UnloadDropped()
    {
        foreach (var id in dropped)
        {
            Unload(meshes[id]);
            meshes.Remove(id);
        }
    }

    /// <summary>
    /// Unloads every mesh not drawn since <paramref name="frame"/>: after a scene unloads, the meshes only it drew
    /// go at once instead of waiting out <see cref="UnusedFramesBeforeUnload"/>. Returns how many went.
    /// </summary>
    public int DropUndrawnSince(int frame)
    {
        dropped.Clear();
        foreach (var (id, gpu) in meshes)
        {
            if (gpu.LastUsedFrame < frame)
                dropped.Add(id);
        }

        UnloadDropped();
        return dropped.Count;
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
            Unload(gpu);
        meshes.Clear();
    }

    // Conversion buffers kept from one upload to the next: meshes are uploaded when first drawn, which happens in
    // play (a figure's model coming into view), and fresh arrays for each one were most of what the window's
    // frames allocated.
    byte[] colors = [];
    ushort[] indices = [];

    unsafe GpuMesh Upload(Mesh mesh)
    {
        var count = mesh.VertexCount;
        EnsureLength(ref colors, count * 4);
        var sourceColors = mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            // Meshes without colours get white ones, so one shader serves both kinds.
            var c = sourceColors.IsEmpty ? Color.White : sourceColors[i];
            colors[(i * 4) + 0] = ToByte(c.R);
            colors[(i * 4) + 1] = ToByte(c.G);
            colors[(i * 4) + 2] = ToByte(c.B);
            colors[(i * 4) + 3] = ToByte(c.A);
        }

        // Our triangles wind clockwise seen from the front (left-handed); OpenGL takes counter-clockwise ones as
        // the front, so each triangle is handed over with two corners swapped.
        var triangles = mesh.Triangles;
        EnsureLength(ref indices, triangles.Length);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }

        var vao = Rlgl.LoadVertexArray();
        if (vao == 0)
            throw new InvalidOperationException($"Could not make a vertex array for mesh '{mesh.Name}': OpenGL 3.3 is needed.");
        Rlgl.EnableVertexArray(vao);
        uint positionBuffer, normalBuffer, colorBuffer, indexBuffer;
        // Positions and normals go as they are: three floats a vertex, laid out as OpenGL reads them.
        fixed (Vector3* p = mesh.Vertices)
            positionBuffer = Rlgl.LoadVertexBuffer(p, count * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(SceneShader.PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(SceneShader.PositionLocation);
        fixed (Vector3* n = mesh.Normals)
            normalBuffer = Rlgl.LoadVertexBuffer(n, count * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(SceneShader.NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(SceneShader.NormalLocation);
        fixed (byte* c = colors)
            colorBuffer = Rlgl.LoadVertexBuffer(c, count * 4, false);
        Rlgl.SetVertexAttribute(SceneShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(SceneShader.ColorLocation);
        fixed (ushort* i = indices)
            indexBuffer = Rlgl.LoadVertexBufferElement(i, triangles.Length * sizeof(ushort), false);
        // The vertex array goes first: unbinding the index buffer while it is bound would detach it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();

        return new GpuMesh
        {
            Mesh = mesh,
            VertexArray = vao,
            PositionBuffer = positionBuffer,
            NormalBuffer = normalBuffer,
            ColorBuffer = colorBuffer,
            IndexBuffer = indexBuffer,
            IndexCount = triangles.Length,
        };
    }

    static void Unload(GpuMesh gpu)
    {
        Rlgl.UnloadVertexBuffer(gpu.PositionBuffer);
        Rlgl.UnloadVertexBuffer(gpu.NormalBuffer);
        Rlgl.UnloadVertexBuffer(gpu.ColorBuffer);
        Rlgl.UnloadVertexBuffer(gpu.IndexBuffer);
        Rlgl.UnloadVertexArray(gpu.VertexArray);
    }

    static void EnsureLength<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new T[Math.Max(length, buffer.Length * 2)];
    }

    static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
