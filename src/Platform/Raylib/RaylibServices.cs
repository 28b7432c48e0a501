using System.Diagnostics;
using Korrin.Platform.Audio;
using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>The window host's services: frame rate, screenshots, sound and the debugger.</summary>
public sealed class RaylibServices : IHostServices
{
    readonly RaylibFrameRenderer renderer;
    readonly RaylibAudio audio;
    readonly List<string> pendingCaptures = [];
    int framesDrawnAtBegin;
    int targetFrameRate;
    WindowBounds? windowedBounds;
    int? maxSide;

    internal RaylibServices(RaylibFrameRenderer renderer, RaylibAudio audio)
    {
        this.renderer = renderer;
        this.audio = audio;
    }

    public bool HasWindow => true;

    /// <summary>
    /// Frames per second to aim for; 0 runs at the display's rate (or as fast as it goes without vsync). The window
    /// host waits out the rest of each frame itself, so that it knows how long the frame really worked.
    /// </summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = Math.Max(0, value);
    }

    public bool VSync
    {
        get => IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == VSync)
                return;
            if (value)
                SetWindowState(ConfigFlags.VSyncHint);
            else
                ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public int RefreshRate
    {
        get
        {
            var rate = GetMonitorRefreshRate(GetCurrentMonitor());
            return rate is >= 30 and <= 1000 ? rate : 60;
        }
    }

    public RenderQuality RenderQuality
    {
        get => renderer.Quality.Mode;
        set => renderer.Quality.Mode = value;
    }

    /// <summary>
    /// Writes the frame to a PNG file, creating its folder. Asked for after this frame was drawn (for example at
    /// the end of the frame), it writes this frame at once; asked for earlier, it writes this frame as soon as it
    /// is drawn, and a failure then is reported in the log.
    /// </summary>
    public bool CaptureScreen(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("No screenshot written: the file name is empty.");
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Error($"No screenshot written to '{path}': screenshots are PNG files, so the name must end in .png.");
                return false;
            }

            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"No screenshot written to '{path}': {e.Message}");
            return false;
        }

        if (renderer.FramesDrawn > framesDrawnAtBegin)
            return Write(full);
        pendingCaptures.Add(full);
        return true;
    }

    public void RequestDebugPause()
    {
        if (Debugger.IsAttached)
            Debugger.Break();
        else
            Log.Info("Debug pause asked for, but no debugger is attached.");
    }

    public void PlaySound(AudioSource source) => audio.Play(source);

    public bool IsFocused => IsWindowFocused();

    // Borderless over the whole screen rather than exclusive fullscreen: no change of video mode, and raylib
    // brings back the window's place and size when it ends.
    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
            ToggleBorderlessWindowed();
    }

    public WindowBounds? WindowBounds
    {
        get
        {
            if (IsFullscreen)
                return windowedBounds;
            var position = GetWindowPosition();
            windowedBounds = new WindowBounds((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
            return windowedBounds;
        }
    }

    public DisplayLimits? DisplayLimits
    {
        get
        {
            maxSide ??= GpuLimits.MaxTextureSide();
            var monitors = new List<WindowBounds>();
            for (var i = 0; i < GetMonitorCount(); i++)
            {
                var position = GetMonitorPosition(i);
                // A monitor without a video mode reports no size: nothing can be shown on it.
                if (GetMonitorWidth(i) > 0 && GetMonitorHeight(i) > 0)
                    monitors.Add(new WindowBounds((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
            }

            return new DisplayLimits(monitors, maxSide.Value);
        }
    }

    public void SetWindowBounds(WindowBounds bounds)
    {
        if (IsFullscreen)
            return;
        SetWindowSize(Math.Max(WindowHost.MinimumWidth, bounds.Width), Math.Max(WindowHost.MinimumHeight, bounds.Height));
        SetWindowPosition(bounds.X, bounds.Y);
    }


    public void StopSound(AudioSource source) => audio.Stop(source);

    internal void BeginFrame()
    {
        framesDrawnAtBegin = renderer.FramesDrawn;
        audio.Update();
    }

    /// <summary>Writes the screenshots asked for before the frame was drawn; the host calls it before showing the frame.</summary>
    internal bool WritePendingCaptures()
    {
        var allWritten = true;
        for (var i = 0; i < pendingCaptures.Count; i++)
            allWritten &= Write(pendingCaptures[i]);
        pendingCaptures.Clear();
        return allWritten;
    }

    // Read back before the buffers swap: after the swap the frame is gone. (TakeScreenshot would do this too, but
    // it mangles absolute paths.)
    static bool Write(string path)
    {
        Rlgl.DrawRenderBatchActive(); // raylib's own 2D drawing waits in a batch until the frame ends
        var image = LoadImageFromScreen();
        try
        {
            if (ExportImage(image, path))
                return true;
            Log.Error($"No screenshot written to '{path}': raylib could not write the file.");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
