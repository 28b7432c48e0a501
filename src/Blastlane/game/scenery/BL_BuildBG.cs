using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// A building beside the road that takes a new look each time its row moves it: one of its materials and a small
/// random displacement from where it was placed, so a recycled street never repeats exactly.
/// </summary>
public class BL_BuildBG : HookedBehaviour, IVRGItem
{
    /// <summary>The materials to choose from.</summary>
    public Material?[] materials = [];

    /// <summary>The largest displacement along each axis, either way.</summary>
    public Vector3 offset;

    /// <summary>The renderer whose material is replaced.</summary>
    public MeshRenderer? renderer;

    // A building that cannot change its material says so once, not on every move.
    bool isReported;

    [NotCopied]
    BL_VisualRoadGenerator? generator;

    // The scenery's stream when the building stands in a row, so its looks leave the game's draws alone.
    GameRandom Random => (generator ??= Node.GetComponentInParent<BL_VisualRoadGenerator>(includeInactive: true))?.Random ?? GameRandom.Current;

    protected override void StartFunc() => Init();

    public void WasReposition() => Init();

    void Init()
    {
        var random = Random;
        SetRandomMaterial(random);
        // Drawn in this order: X, Y, Z.
        var dx = random.Range(-offset.X, offset.X);
        var dy = random.Range(-offset.Y, offset.Y);
        var dz = random.Range(-offset.Z, offset.Z);
        Node.Position += new Vector3(dx, dy, dz);
    }

    void SetRandomMaterial(GameRandom random)
    {
        var material = materials is { Length: > 0 } ? materials[random.Range(0, materials.Length)] : null;
        if (!renderer.Exists() || !material.Exists())
        {
            if (!isReported)
            {
                isReported = true;
                var missing = !renderer.Exists() ? "has no renderer" : materials is { Length: > 0 } ? "has a missing entry in its materials" : "has no materials";
                Log.Error($"{Name}: the building {missing}; it keeps the look it has.");
            }

            return;
        }

        // Written into the renderer's own slot array: setting the first material would copy the array on every move.
        var slots = renderer.SharedMaterials;
        if (slots.Length > 0)
            slots[0] = material;
        else
            renderer.SharedMaterial = material;
    }
}
