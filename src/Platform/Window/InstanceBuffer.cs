using Raylib_cs;

namespace Korrin.Platform.Window;

/// <summary>
/// One buffer on the graphics card that holds the instances of every draw of a frame, filled once per frame.
/// Each draw points the instance attributes of its mesh at its own stretch of the buffer.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    uint buffer;
    int capacity;

    /// <summary>Makes room for <paramref name="instances"/>; the contents are lost when it grows.</summary>
    public unsafe void Reserve(int instances)
    {
        if (instances <= capacity)
            return;
        var size = Math.Max(1024, capacity);
        while (size < instances)
            size *= 2;
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = Rlgl.LoadVertexBuffer(null, size * DrawInstance.Stride, true);
        Rlgl.DisableVertexBuffer();
        capacity = size;
    }

    public unsafe void Write(ReadOnlySpan<DrawInstance> instances, int firstInstance)
    {
        if (instances.IsEmpty)
            return;
        fixed (DrawInstance* data = instances)
            Rlgl.UpdateVertexBuffer(buffer, data, instances.Length * DrawInstance.Stride, firstInstance * DrawInstance.Stride);
    }

    /// <summary>Points the bound vertex array's instance attributes at the instances from <paramref name="firstInstance"/> on.</summary>
    public void Bind(int firstInstance)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var start = firstInstance * DrawInstance.Stride;
        for (uint column = 0; column < 4; column++)
        {
            var location = SceneShader.InstanceTransformLocation + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, DrawInstance.Stride, start + ((int)column * 16));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.EnableVertexAttribute(SceneShader.InstanceColorLocation);
        Rlgl.SetVertexAttribute(SceneShader.InstanceColorLocation, 4, Rlgl.FLOAT, false, DrawInstance.Stride, start + DrawInstance.ColorOffset);
        Rlgl.SetVertexAttributeDivisor(SceneShader.InstanceColorLocation, 1);
    }

    public void Dispose()
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        capacity = 0;
    }
}
