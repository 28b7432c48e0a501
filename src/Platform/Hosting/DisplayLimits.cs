namespace Korrin.Platform.Hosting;

/// <summary>
/// What a window can be on this desktop: the monitors' places and sizes (in the desktop's units) and the largest
/// side, in pixels, the graphics card draws into.
/// </summary>
public sealed record DisplayLimits(IReadOnlyList<WindowBounds> Monitors, int MaxSide)
{
    /// <summary>
    /// <paramref name="wanted"/> made to fit: a size larger than every monitor or than the graphics card draws (or none at
    /// all) becomes <paramref name="defaultWidth"/> x <paramref name="defaultHeight"/> (as much of it as fits), and
    /// a window whose top-left corner is on no monitor is moved onto the monitor nearest to it (one that starts on
    /// a monitor stays where the player put it, spanning two or not). Without known monitors only the graphics
    /// card's limit applies.
    /// </summary>
    public WindowBounds Fit(WindowBounds wanted, int defaultWidth, int defaultHeight)
    {
        var (maxWidth, maxHeight) = (MaxSide, MaxSide);
        if (Monitors.Count > 0)
            (maxWidth, maxHeight) = (Math.Min(MaxSide, Largest(static m => m.Width)), Math.Min(MaxSide, Largest(static m => m.Height)));
        var fits = wanted.Width > 0 && wanted.Width <= maxWidth && wanted.Height > 0 && wanted.Height <= maxHeight;
        var (width, height) = fits ? (wanted.Width, wanted.Height) : (Math.Min(defaultWidth, maxWidth), Math.Min(defaultHeight, maxHeight));
        if (Monitors.Count == 0)
            return wanted with { Width = width, Height = height };

        var (monitor, distance) = Nearest(wanted);
        if (distance == 0)
            return wanted with { Width = width, Height = height };
        // Long arithmetic: a stored place may be anywhere an int goes. A window larger than its monitor starts at
        // the monitor's corner.
        var x = Math.Clamp(wanted.X, monitor.X, Math.Max(monitor.X, (long)monitor.X + monitor.Width - width));
        var y = Math.Clamp(wanted.Y, monitor.Y, Math.Max(monitor.Y, (long)monitor.Y + monitor.Height - height));
        return new WindowBounds((int)x, (int)y, width, height);
    }

    int Largest(Func<WindowBounds, int> side)
    {
        var largest = 0;
        foreach (var monitor in Monitors)
            largest = Math.Max(largest, side(monitor));
        return largest;
    }

    // The monitor holding the window's top-left corner (at distance 0), else the one whose area is closest to it.
    (WindowBounds Monitor, double Distance) Nearest(WindowBounds wanted)
    {
        var best = Monitors[0];
        var bestDistance = double.MaxValue;
        foreach (var monitor in Monitors)
        {
            var dx = Gap(wanted.X, monitor.X, monitor.Width);
            var dy = Gap(wanted.Y, monitor.Y, monitor.Height);
            var distance = (dx * dx) + (dy * dy);
            if (distance < bestDistance)
                (best, bestDistance) = (monitor, distance);
        }

        return (best, bestDistance);
    }

    static double Gap(long at, long start, long length) =>
        at < start ? start - at : at >= start + length ? at - (start + length) + 1 : 0;
}
