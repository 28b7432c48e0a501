using System.Numerics;
using Korrin.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>
/// A small window of its own that tells the player something before (or instead of) the game's window: a
/// heading, a few lines and a button that closes it. For a start that a desktop menu would otherwise end without
/// a word. Closes on the button, Enter, Escape, Space, the window's close button or the gamepad's A or B.
/// </summary>
public static class MessageWindow
{
    const int Width = 720;
    const int Height = 240;
    const int Margin = 28;
    const float HeadingSize = 30f;
    const float LineSize = 22f;
    static readonly Rectangle CloseButton = new(Width - Margin - 150, Height - Margin - 52, 150, 52);

    /// <summary>
    /// Shows the message until the player closes it, or for <paramref name="maxFrames"/> frames (writing the last to
    /// <paramref name="screenshotPath"/> when given). Returns false, showing nothing, when no window can open here.
    /// </summary>
    public static bool Show(string title, string heading, IReadOnlyList<string> lines, string? fontPath, int? maxFrames = null, string? screenshotPath = null)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (WindowHost.FindDisplayProblem() is not null || IsWindowReady())
            return false;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.VSyncHint);
        InitWindow(Width, Height, title);
        if (!IsWindowReady())
            return false;
        var fonts = new UIFonts(fontPath) { Quiet = true };
        try
        {
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(60);
            fonts.EnsureLoaded();
            var frames = 0;
            while (!WindowShouldClose() && (maxFrames is null || frames < maxFrames))
            {
                frames++;
                var mouse = GetMousePosition();
                var overButton = CheckCollisionPointRec(mouse, CloseButton);
                if ((overButton && IsMouseButtonReleased(Raylib_cs.MouseButton.Left)) || ClosePressed())
                    break;
                BeginDrawing();
                ClearBackground(new Color(22, 26, 46, 255));
                var y = (float)Margin;
                Write(fonts, heading, HeadingSize, ref y, new Color(255, 204, 41, 255));
                y += 6f;
                for (var i = 0; i < lines.Count; i++)
                    Write(fonts, lines[i], LineSize, ref y, Color.White);
                DrawRectangleRounded(CloseButton, 0.45f, 8, overButton ? new Color(110, 118, 150, 255) : new Color(92, 99, 128, 255));
                Centered(fonts, "CLOSE", 26f, CloseButton);
                if (screenshotPath is not null && frames == maxFrames)
                    Capture(screenshotPath);
                EndDrawing();
            }

            return true;
        }
        finally
        {
            fonts.Dispose();
            CloseWindow();
        }
    }

    static bool ClosePressed() =>
        IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter) || IsKeyPressed(KeyboardKey.Escape) || IsKeyPressed(KeyboardKey.Space)
        || (IsGamepadAvailable(0) && (IsGamepadButtonPressed(0, GamepadButton.RightFaceDown) || IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)));

    // One line, made smaller until it fits the window's width (a long folder path).
    static void Write(UIFonts fonts, string text, float size, ref float y, Color color)
    {
        var room = Width - (2 * Margin);
        var measured = MeasureTextEx(fonts.Font, text, size, fonts.Spacing(size)).X;
        var fitted = measured > room ? Math.Max(12f, size * room / measured) : size;
        DrawTextEx(fonts.Font, text, new Vector2(Margin, y), fitted, fonts.Spacing(fitted), color);
        y += size * 1.35f;
    }

    static void Centered(UIFonts fonts, string text, float size, Rectangle box)
    {
        var measured = MeasureTextEx(fonts.Font, text, size, fonts.Spacing(size));
        DrawTextEx(fonts.Font, text, new Vector2(box.X + ((box.Width - measured.X) * 0.5f), box.Y + ((box.Height - measured.Y) * 0.5f)), size, fonts.Spacing(size), Color.White);
    }

    static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            if (!ExportImage(image, path))
                Log.Error($"No screenshot written to '{path}': raylib could not write the file.");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
