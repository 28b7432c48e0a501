using System.CommandLine;
using Korrin.Blastlane;

var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed 1/60 s frame (tests, bots, benchmarks)." };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
var seed = new Option<int?>("--seed") { Description = "Seed of every random draw of the run, so that a headless run repeats exactly." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default: $XDG_DATA_HOME/blastlane or ~/.local/share/blastlane)." };
var size = new Option<string?>("--size") { Description = $"Window size in pixels, WIDTHxHEIGHT (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})." };
var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file (with --frames N), then stop." };
// The window check starts in a scene of known content, designers in a figure gallery; players have no use for it.
var scene = new Option<string?>("--scene") { Hidden = true };

frames.Validators.Add(result =>
{
    if (result.GetValueOrDefault<int?>() is < 1)
        result.AddError("--frames must be at least 1.");
});
size.Validators.Add(result =>
{
    if (result.GetValueOrDefault<string?>() is { } text && !LaunchOptions.TryParseSize(text, out _, out _, out var error))
        result.AddError(error!);
});

var root = new RootCommand("Blastlane: steer a runner down the road, smash the block figures you are big enough for, grow by eating.")
{
    headless, frames, seed, dataDir, size, screenshot, scene,
};

root.SetAction(parsed =>
{
    var options = new LaunchOptions(
        Headless: parsed.GetValue(headless),
        Frames: parsed.GetValue(frames),
        Seed: parsed.GetValue(seed),
        DataDir: parsed.GetValue(dataDir))
    {
        Screenshot = parsed.GetValue(screenshot),
        Scene = parsed.GetValue(scene),
    };
    if (parsed.GetValue(size) is { } text && LaunchOptions.TryParseSize(text, out var width, out var height, out _))
        options = options with { Width = width, Height = height };
    if (options.Validate() is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }

    return Launcher.Run(options);
});

return root.Parse(args).Invoke();
