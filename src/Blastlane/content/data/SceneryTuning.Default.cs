/*
 * Supplies the built-in scenery, used when a tuning file has no scenery section or is rejected as
 * a whole. When joined with sections read from a file, its rows must also pass CheckAgreement, so
 * counts, gaps and distances can't be changed freely. The billboards, for instance, reach 6 × 30 −
 * 18 − 9 × 0.5 = 157.5 ahead at the default speed, above the 100 required.
 */
namespace Korrin.Blastlane.Content;

public sealed partial record SceneryTuning
{
    /// <summary>
    /// Both facings must stay above Default: static initializers run in textual order, so below it
    /// they would still be zero when the rows are built.
    /// </summary>
    static readonly Vector3 FaceLeftSide = new(0f, 90f, 0f);
    static readonly Vector3 FaceRightSide = new(0f, -90f, 0f);

    /// <summary>
    /// From the road out on either side: lamps leaning over the kerb, a low fence, trees, billboards, and a street
    /// of buildings behind them, all reaching past where the distance fog closes in.
    /// </summary>
    public static SceneryTuning Default { get; } = new(0.5f,
    [
        new("Buildings", IsActive: true, ["house", "shop", "tower"], CountOnStart: 36, IsUseOld: true, DisableChance: 0.1f,
            RemoveDistance: 20f, FirstOffsetZ: -14f,
            [
                Shift(-21f, 11.5f, FaceLeftSide),
                Shift(21f, 0f, FaceRightSide),
                new(new Vector3(-22f, 0f, 11f), FaceLeftSide, new Vector3(1f, 1.15f, 1f)),
                new(new Vector3(22f, 0f, 0f), FaceRightSide, new Vector3(1f, 0.9f, 1f)),
            ]),
        new("Trees", IsActive: true, ["tree", "pine"], CountOnStart: 60, IsUseOld: true, DisableChance: 0.2f,
            RemoveDistance: 16f, FirstOffsetZ: -12f,
            [
                Shift(-8f, 6.5f, Vector3.Zero),
                new(new Vector3(8.6f, 0f, 0f), new Vector3(0f, 40f, 0f), new Vector3(1.15f)),
                new(new Vector3(-8.6f, 0f, 5.5f), new Vector3(0f, 75f, 0f), new Vector3(0.9f)),
                new(new Vector3(8f, 0f, 0f), new Vector3(0f, 120f, 0f), new Vector3(1.05f)),
            ]),
        new("Lamps", IsActive: true, ["lamp"], CountOnStart: 24, IsUseOld: true, DisableChance: 0f,
            RemoveDistance: 14f, FirstOffsetZ: -4f,
            [Shift(-5.6f, 8f, Vector3.Zero), Shift(5.6f, 8f, new Vector3(0f, 180f, 0f))]),
        new("Fences", IsActive: true, ["fence"], CountOnStart: 96, IsUseOld: true, DisableChance: 0.08f,
            RemoveDistance: 14f, FirstOffsetZ: -12f,
            [Shift(-6.4f, 4f, Vector3.Zero), Shift(6.4f, 0f, Vector3.Zero)]),
        new("Billboards", IsActive: true, ["billboard_sun", "billboard_sea"], CountOnStart: 7, IsUseOld: true, DisableChance: 0f,
            RemoveDistance: 18f, FirstOffsetZ: 24f,
            [Shift(-13f, 30f, new Vector3(0f, -20f, 0f)), Shift(13f, 30f, new Vector3(0f, 20f, 0f))]),
    ]);

    /// <summary>
    /// Puts an object at height 0 and scale one. A gap of 0 sets it level with the one before, so
    /// the fences' gaps of 4 and 0 give a left and right pair every 4 units.
    /// </summary>
    static SceneryShiftTuning Shift(float x, float gap, Vector3 rotation) => new(new Vector3(x, 0f, gap), rotation, Vector3.One);
}
