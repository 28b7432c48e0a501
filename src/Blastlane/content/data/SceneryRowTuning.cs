namespace Korrin.Blastlane.Content;

/// <summary>
/// One row of scenery beside the road: which kinds of object it places, how many, how it recycles them, and the
/// shifts it places them by in turn.
/// </summary>
public sealed record SceneryRowTuning(
    string Name,
    bool IsActive,
    IReadOnlyList<string> Templates,
    int CountOnStart,
    bool IsUseOld,
    float DisableChance,
    float RemoveDistance,
    float FirstOffsetZ,
    IReadOnlyList<SceneryShiftTuning> Shifts)
{
    public const int MaxCount = 500;
    public const int MaxShifts = 64;

    /// <summary>The mean gap between two objects of the row, over one round of its shifts.</summary>
    public float MeanGap
    {
        get
        {
            var sum = 0f;
            foreach (var shift in Shifts)
                sum += shift.Position.Z;
            return Shifts.Count == 0 ? 0f : sum / Shifts.Count;
        }
    }

    public static SceneryRowTuning Read(DataObject data)
    {
        var name = data.Text("name", 40, "Scenery");
        var isActive = data.Bool("isActive", true);
        var templates = data.TextList("templates", 1, 16, 40, []);
        for (var i = 0; i < templates.Count; i++)
        {
            if (SceneryKinds.Find(templates[i]) is null)
                data.Error($"templates[{i}]", $"\"{templates[i]}\" is not a kind of scenery (known: {SceneryKinds.Names}).");
        }

        var count = data.WholeNumber("countOnStart", 1, MaxCount, 1);
        var isUseOld = data.Bool("isUseOld", true);
        var disableChance = data.Number("disableChance", 0f, 1f, 0f);
        var removeDistance = data.Number("removeDistance", 0f, 500f, 0f);
        var firstOffsetZ = data.Number("firstOffsetZ", -500f, 500f, 0f);
        var shifts = new List<SceneryShiftTuning>();
        foreach (var shift in data.ObjectList("shifts", 1, MaxShifts))
        {
            var read = SceneryShiftTuning.Read(shift);
            if (read.Position.Z < 0f)
                shift.Error("position", "its Z is the gap to the object before and must not be below 0.");
            shifts.Add(read);
        }
        return new(name, isActive, templates, count, isUseOld, disableChance, removeDistance, firstOffsetZ, shifts);
    }
}
