using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Asks the host for a frame rate when the component is created.</summary>
public class SetTargetFPSOnAwake : Component
{
    public int targetFPS = 30;

    protected override void Awake() => SetTargetFPS(targetFPS);

    void SetTargetFPS(int fps)
    {
        if (fps < 1)
        {
            Log.Warning($"SetTargetFPSOnAwake on '{Name}': target frame rate {fps} ignored; it must be at least 1.");
            return;
        }

        Engine!.HostServices.TargetFrameRate = fps;
    }
}
