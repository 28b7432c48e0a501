/*
 * Turns the scenery tuning into a generator component on a new "Road Scenery" node of the scene.
 * Build gets the engine's templates once and passes them to Row for each tuned row, which resolves
 * template names to nodes and copies the remaining settings.
 */
namespace Korrin.Blastlane.Content;

/// <summary>The road scenery's controller with its rows, as the tuning describes them.</summary>
internal static class SceneryBuilder
{
    public static BL_VisualRoadGenerator Build(Scene scene, SceneryTuning tuning)
    {
        var templates = SceneryTemplates.Of(scene.Engine);
        // The component is attached before its settings are assigned, so nothing that runs inside
        // AddComponent can rely on checkTime or elements.
        var generator = scene.CreateNode("Road Scenery").AddComponent<BL_VisualRoadGenerator>();
        generator.checkTime = tuning.CheckTime;
        var rows = new BL_VRG_Element[tuning.Rows.Count];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = Row(tuning.Rows[i], templates);
        generator.elements = rows;
        return generator;
    }

    static BL_VRG_Element Row(SceneryRowTuning row, SceneryTemplates templates)
    {
        // Slots follow the order of the row's names, and a name listed twice fills two slots.
        var prefabs = new Node?[row.Templates.Count];
        for (var i = 0; i < prefabs.Length; i++)
            prefabs[i] = templates.Find(row.Templates[i]);
        var shifts = new BL_VRG_Element.MZ_VRG_Element_Shift[row.Shifts.Count];
        for (var i = 0; i < shifts.Length; i++)
        {
            var shift = row.Shifts[i];
            shifts[i] = new BL_VRG_Element.MZ_VRG_Element_Shift { position = shift.Position, rotation = shift.Rotation, scale = shift.Scale };
        }

        return new BL_VRG_Element
        {
            name = row.Name,
            isActive = row.IsActive,
            prefabs = prefabs,
            countOnStart = row.CountOnStart,
            isUseOld = row.IsUseOld,
            disableChance = row.DisableChance,
            removeDistance = row.RemoveDistance,
            firstOffsetZ = row.FirstOffsetZ,
            shifts = shifts,
        };
    }
}
