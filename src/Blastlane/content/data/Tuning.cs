using System.Globalization;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Every tunable value of the run in one designer's file: speeds, the road, the size scale, the camera, the
/// upgrade entries, the size effects, the scenery beside the road and the finish zone's lines. A missing or bad
/// file is reported, naming the file and each field at fault, and the game runs on <see cref="Default"/> so that it
/// still starts.
/// </summary>
public sealed record Tuning(
    PlayerTuning Player, RoadTuning Road, SizeTuning Size, CameraTuning Camera, IReadOnlyList<UpgradeTuning> Upgrades, EffectsTuning Effects,
    SceneryTuning Scenery, EndZoneTuning EndZone)
{
    /// <summary>One entry per upgrade level of the game: start size, growth per eaten person, resizer chance.</summary>
    public const int UpgradeCount = 3;

    /// <summary>The built-in tuning; the shipped tuning file starts out with the same values.</summary>
    public static Tuning Default { get; } = new(
        new PlayerTuning(MoveSpeedZ: 9f, MoveSpeedX: 200f, MaxMoveSpeedX: 5f, PlayerMaxX: 2.8f, ResizeAfterEatDelay: 0.3f),
        new RoadTuning(HalfWidth: 4f),
        new SizeTuning(MaxSize: 10, ScaleMultiplier: 0.2f, MinScale: 1f, ResizeDuration: 1f),
        new CameraTuning(new Vector3(0f, 3.5f, -5.2f), new Vector3(0f, 0.42f, -0.62f), MoveDuration: 0.66f, Pitch: 26f, FieldOfView: 60f, MinHorizontalFieldOfView: 64f),
        [
            new UpgradeTuning("START SIZE", [0, 50, 250, 600, 1100, 1800, 2700, 3800, 5000, 6500]),
            new UpgradeTuning("GROWTH", [0, 300, 1200, 3000, 6000]),
            new UpgradeTuning("SNACKS", [0, 120, 300, 600, 1000, 1600, 2400, 3400, 4600, 6000]),
        ],
        new EffectsTuning(
            PulseScale: 1.15f,
            PulseDuration: 0.25f,
            SizeUp: new BurstTuning(36, 0.7f, 4f, 55f, 0.6f, 0.16f, 0.04f, Color.FromBytes(255, 224, 102), Color.FromBytes(255, 140, 26)),
            SizeDown: new BurstTuning(24, 0.6f, 2.5f, 80f, 1f, 0.14f, 0.03f, Color.FromBytes(159, 211, 255), Color.FromBytes(90, 107, 255))),
        SceneryTuning.Default,
        new EndZoneTuning([2, 3, 4, 5, 6, 7, 8, 9], [1, 2, 3, 4, 5, 6, 8, 10], FinishMultiplier: 10));

    /// <summary>
    /// Reads the tuning file. On any problem every one of them is logged and the built-in tuning is used whole,
    /// never a mix of both.
    /// </summary>
    public static Tuning Load(string path, float characterHalfWidth)
    {
        // The tuning file stands at the top of the assets folder.
        var tuning = DataFile.Read(path, root => Read(root, characterHalfWidth), out var file, Path.GetDirectoryName(Path.GetFullPath(path)));
        if (tuning is not null)
            return tuning;
        file.LogErrors();
        Log.Error($"Data file '{file.Path}' is not used: the game runs on its built-in tuning until the file is mended.");
        return Default;
    }

    /// <summary>Reads every section, then checks the values that must agree across sections.</summary>
    public static Tuning Read(DataObject root, float characterHalfWidth)
    {
        ArgumentNullException.ThrowIfNull(root);
        var player = root.NestedObject("player") is { } p ? PlayerTuning.Read(p) : Default.Player;
        var road = root.NestedObject("road") is { } r ? RoadTuning.Read(r) : Default.Road;
        var size = root.NestedObject("size") is { } s ? SizeTuning.Read(s) : Default.Size;
        var camera = root.NestedObject("camera") is { } c ? CameraTuning.Read(c) : Default.Camera;
        var upgrades = new List<UpgradeTuning>();
        foreach (var entry in root.ObjectList("upgrades", UpgradeCount, UpgradeCount))
            upgrades.Add(UpgradeTuning.Read(entry));
        var effects = root.NestedObject("effects") is { } e ? EffectsTuning.Read(e) : Default.Effects;
        var scenery = root.NestedObject("scenery") is { } v ? SceneryTuning.Read(v) : Default.Scenery;
        var endZone = root.NestedObject("endZone") is { } z ? EndZoneTuning.Read(z) : Default.EndZone;

        var tuning = new Tuning(player, road, size, camera, upgrades, effects, scenery, endZone);
        // Only values that were read as written can disagree; a stand-in for a bad field would only add noise.
        if (!root.HasErrors)
            tuning.CheckAgreement(root, characterHalfWidth);
        return tuning;
    }

    /// <summary>The character's half-width at the largest size, for a model of <paramref name="halfWidthAtScaleOne"/>.</summary>
    public float HalfWidthAtMaxSize(float halfWidthAtScaleOne) => halfWidthAtScaleOne * Size.ScaleAt(Size.MaxSize);

    void CheckAgreement(DataObject root, float characterHalfWidth)
    {
        // At the largest size, steered to the edge, the character must still stand on the road.
        var reach = Player.PlayerMaxX + HalfWidthAtMaxSize(characterHalfWidth);
        if (reach > Road.HalfWidth)
        {
            root.Error("size.scaleMultiplier", string.Format(CultureInfo.InvariantCulture,
                "at size {0} the character is {1:0.##} wide, and steered to player.playerMaxX {2:0.##} it reaches {3:0.##} from the middle, past the road's edge at road.halfWidth {4:0.##}; make it smaller, or the road wider.",
                Size.MaxSize, 2f * HalfWidthAtMaxSize(characterHalfWidth), Player.PlayerMaxX, reach, Road.HalfWidth));
        }

        // Levels of the start size beyond the largest size would be sold and do nothing.
        if (Upgrades.Count > 0 && Upgrades[0].Prices.Count > Size.MaxSize)
        {
            root.Error("upgrades[0].prices", string.Format(CultureInfo.InvariantCulture,
                "the start size has {0} levels, but the size stops at size.maxSize {1}; the levels above it would cost money and do nothing.",
                Upgrades[0].Prices.Count, Size.MaxSize));
        }

        Scenery.CheckAgreement(root, this);
        EndZone.Check(root, Size.MaxSize);
    }
}
