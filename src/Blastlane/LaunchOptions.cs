using System.Globalization;

namespace Korrin.Blastlane;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(bool Headless, int? Frames, int? Seed, string? DataDir)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>A PNG file to write the last frame to (with <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Which scene to start in: the game's, the smoke scene of the window check, a figure gallery or the finish zone's.</summary>
    public string? Scene { get; init; }

    public const string GameSceneOption = "game";
    public const string SmokeSceneOption = "smoke";
    public const string FiguresSceneOption = "figures";
    public const string FigureShellsSceneOption = "figure-shells";
    public const string FinishZoneSceneOption = "finish-zone";

    /// <summary>What is wrong with this combination of options, or none.</summary>
    public string? Validate()
    {
        if (Screenshot is not null)
        {
            if (Headless)
                return "--screenshot needs the window: leave out --headless.";
            if (Frames is null)
                return "--screenshot needs --frames N: the screenshot is of frame N, after which the game stops.";
            if (!Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot writes a PNG file, so its name must end in .png (got '{Screenshot}').";
        }

        if (Scene is not (null or GameSceneOption or SmokeSceneOption or FiguresSceneOption or FigureShellsSceneOption or FinishZoneSceneOption))
        {
            return $"--scene must be '{GameSceneOption}', '{SmokeSceneOption}', '{FiguresSceneOption}', '{FigureShellsSceneOption}' or '{FinishZoneSceneOption}' (got '{Scene}').";
        }

        return null;
    }

    /// <summary>Reads a window size written as WIDTHxHEIGHT ("1280x720"); the error names the option.</summary>
    public static bool TryParseSize(string? text, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        var parts = (text ?? string.Empty).Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--size must be WIDTHxHEIGHT in pixels, like 1280x720 (got '{text}').";
            return false;
        }

        if (width is < 320 or > 16384 || height is < 240 or > 16384)
        {
            error = $"--size {width}x{height} is out of range: from 320x240 up to 16384x16384.";
            return false;
        }

        return true;
    }
}
