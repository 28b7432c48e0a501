namespace Korrin.Platform.Hosting;

/// <summary>
/// One step of the scene's drawing cost: samples per pixel (1 for none) and the scale of the scene's resolution
/// against the window's. The interface is drawn at the window's own resolution whatever the step.
/// </summary>
public readonly record struct RenderStep(int Samples, float Scale)
{
    /// <summary>
    /// The steps from the best look to the cheapest. Software rasterisers pay for every sample and pixel. A step
    /// with several samples keeps the full scale: OpenGL averages samples only between targets of one size.
    /// </summary>
    public static readonly RenderStep[] Ladder =
    [
        new(4, 1f),
        new(1, 1f),
        new(1, 0.75f),
        new(1, 0.5f),
    ];

    public static int Lowest => Ladder.Length - 1;

    /// <summary>True when the scene can be drawn straight into the window, with no target of its own.</summary>
    public bool IsPlain => Samples <= 1 && Scale >= 1f;

    /// <summary>The scene's size in pixels for a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public (int Width, int Height) SceneSize(int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * Scale)), Math.Max(1, (int)MathF.Round(height * Scale)));
}
