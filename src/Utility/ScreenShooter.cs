using System.Globalization;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// Development tool: a key writes a screenshot named after the real time since start, another asks for a debugger
/// pause. It removes its own node before its first frame, so in a scene it is switched off.
/// </summary>
public class ScreenShooter : Behaviour
{
    const string PathFormat = "!Screens/Screen {0}.jpg";

    public Key key;
    public Key keyPause;

    /// <summary>Folder that the screenshot path is relative to; empty for the working folder.</summary>
    internal string screensRoot = "";

    protected override void Start() => Destroy(Node);

    protected override void Update()
    {
        if (key != Key.None && Input.IsKeyPressed(key))
            Capture();
        if (keyPause != Key.None && Input.IsKeyPressed(keyPause))
            Engine!.HostServices.RequestDebugPause();
    }

    void Capture()
    {
        var services = Engine!.HostServices;
        var path = Path.Combine(screensRoot, string.Format(CultureInfo.InvariantCulture, PathFormat, Time.UnscaledTime));
        if (services.HasWindow && !EnsureFolder(path))
            return;
        // Without a window the host writes nothing and says so; no folder is made for a file that never comes.
        if (services.CaptureScreen(path))
            Log.Info($"Screenshot written to '{path}'.");
    }

    static bool EnsureFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
            return true;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No screenshot written to '{path}': its folder cannot be made ({e.Message}).");
            return false;
        }
    }
}
