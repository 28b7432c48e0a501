using Korrin.Platform.Rendering;

namespace Korrin.Platform;

/// <summary>Draws a frame, after the late updates and before the routines waiting for the end of the frame.</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);

    /// <summary>The last drawn frame's figures.</summary>
    DrawStatistics Statistics { get; }
}
