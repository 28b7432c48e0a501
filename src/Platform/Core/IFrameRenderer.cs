namespace Korrin.Platform;

/// <summary>Draws a frame, after the late updates and before the routines waiting for the end of the frame.</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);
}
