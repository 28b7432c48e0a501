using Korrin.Platform.Rendering;
using Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The buffers on the graphics card that hold the instances of every draw of a frame, filled once per frame.
/// Each draw points the instance attributes of its mesh at its own stretch of the buffer. Frames take turns over
/// a few buffers: writing into the one an earlier frame still draws from would wait for that frame to finish
/// (a software renderer keeps drawing after the frame is handed over).
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    const int Turns = 3;

    readonly uint[] buffers = new uint[Turns];
    readonly int[] capacities = new int[Turns];
    int turn;

    /// <summary>Moves to the next buffer and makes room in it for <paramref name="instances"/>.</summary>
    public unsafe void BeginFrame(int instances)
    {
        turn = (turn + 1) % Turns;
        if (instances <= capacities[turn])
            return;
        var size = Math.Max(1024, capacities[turn]);
        while (size < instances)
            size *= 2;
        if (buffers[turn] != 0)
            Rlgl.UnloadVertexBuffer(buffers[turn]);
        buffers[turn] = Rlgl.LoadVertexBuffer(null, size * DrawInstance.Stride, true);
        Rlgl.DisableVertexBuffer();
        capacities[turn] = size;
    }

    public unsafe void Write(ReadOnlySpan<DrawInstance> instances, int firstInstance)
    {
        if (instances.IsEmpty)
            return;
        fixed (DrawInstance* data = instances)
            Rlgl.UpdateVertexBuffer(buffers[turn], data, instances.Length * DrawInstance.Stride, firstInstance * DrawInstance.Stride);
    }

    /// <summary>Points the bound vertex array's instance attributes at the instances from <paramref name="firstInstance"/> on.</summary>
    public void Bind(int firstInstance)
    {
        Rlgl.EnableVertexBuffer(buffers[turn]);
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
        for (var i = 0; i < Turns; i++)
        {
            if (buffers[i] != 0)
                Rlgl.UnloadVertexBuffer(buffers[i]);
            buffers[i] = 0;
            capacities[i] = 0;
        }
    }
}
