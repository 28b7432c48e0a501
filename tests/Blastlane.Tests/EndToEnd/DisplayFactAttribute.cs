namespace Korrin.Tests.EndToEnd;

/// <summary>A test that needs a screen to draw on; skipped, saying why, where no virtual screen can be started.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (GameProcess.WhyNoScreen() is { } reason)
            Skip = reason;
    }
}
