using System.CommandLine;
using Korrin.Blastlane;

var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed 1/60 s frame (tests, bots, benchmarks)." };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
var seed = new Option<int?>("--seed") { Description = "Seed of every random draw of the run, so that a headless run repeats exactly." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default: $XDG_DATA_HOME/blastlane or ~/.local/share/blastlane)." };

frames.Validators.Add(result =>
{
    if (result.GetValueOrDefault<int?>() is < 1)
        result.AddError("--frames must be at least 1.");
});

var root = new RootCommand("Blastlane: steer a runner down the road, smash the block figures you are big enough for, grow by eating.")
{
    headless, frames, seed, dataDir,
};

root.SetAction(parsed => Launcher.Run(new LaunchOptions(
    Headless: parsed.GetValue(headless),
    Frames: parsed.GetValue(frames),
    Seed: parsed.GetValue(seed),
    DataDir: parsed.GetValue(dataDir))));

return root.Parse(args).Invoke();
