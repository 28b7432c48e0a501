using System.Globalization;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The scenery beside the road: how often the rows are checked for objects left behind, and the rows. The
/// reader checks that each row keeps off the road, that it is recycled only once out of the camera's sight, and
/// that it reaches far enough ahead.
/// </summary>
public sealed partial record SceneryTuning(float CheckTime, IReadOnlyList<SceneryRowTuning> Rows)
{
    public const int MaxRows = 32;

    /// <summary>Past the road's edge the kerb stones lie; scenery keeps this far from the road's middle beyond its half width.</summary>
    public const float RoadClearance = 0.5f;

    /// <summary>How far ahead of the character every row must reach (the distance fog begins nearer).</summary>
    public const float MinLeadAhead = 100f;

    public static SceneryTuning Read(DataObject data)
    {
        var checkTime = data.Number("checkTime", 0f, 10f, 1f);
        var rows = new List<SceneryRowTuning>();
        foreach (var row in data.ObjectList("rows", 0, MaxRows))
            rows.Add(SceneryRowTuning.Read(row));
        return new SceneryTuning(checkTime, rows);
    }

    /// <summary>Checks every row against the road, the camera and the character's speed of <paramref name="tuning"/>.</summary>
    internal void CheckAgreement(DataObject root, Tuning tuning)
    {
        // The camera's greatest pull-back, at the largest size; objects are recycled only once they are behind it.
        var camera = tuning.Camera;
        var cameraBehind = -(camera.BaseOffset.Z + (camera.OffsetSizeAdd.Z * (tuning.Size.MaxSize - 1)));
        var clearance = tuning.Road.HalfWidth + RoadClearance;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            var field = $"scenery.rows[{r}]";
            var forward = 0f;
            foreach (var name in row.Templates)
            {
                var kind = SceneryKinds.Find(name)!;
                var model = kind.Build();
                for (var s = 0; s < row.Shifts.Count; s++)
                {
                    var shift = row.Shifts[s];
                    var reach = kind.Reach(model, shift.Position with { Z = 0f }, shift.Rotation, shift.Scale);
                    forward = MathF.Max(forward, reach.Max.Z);
                    if (reach.Min.X < clearance && reach.Max.X > -clearance)
                    {
                        root.Error($"{field}.shifts[{s}].position", Format(
                            "a \"{0}\" placed here reaches from X {1:0.##} to {2:0.##}, onto the road or its kerb; keep it beyond X ±{3:0.##} (road.halfWidth {4:0.##} + {5:0.##}).",
                            name, reach.Min.X, reach.Max.X, clearance, tuning.Road.HalfWidth, RoadClearance));
                    }
                }
            }

            if (row.RemoveDistance < cameraBehind + forward)
            {
                root.Error($"{field}.removeDistance", Format(
                    "{0:0.##} would take objects away in the camera's sight: at size {1} the camera is {2:0.##} behind the character and the row's objects reach {3:0.##} ahead of their place; make it at least {4:0.##}.",
                    row.RemoveDistance, tuning.Size.MaxSize, cameraBehind, forward, cameraBehind + forward));
            }

            // In steady running the rearmost object is about removeDistance behind, up to one check's run more.
            var lead = ((row.CountOnStart - 1) * row.MeanGap) - row.RemoveDistance - (tuning.Player.MoveSpeedZ * CheckTime);
            if (lead < MinLeadAhead)
            {
                root.Error($"{field}.countOnStart", Format(
                    "{0} objects about {1:0.##} apart reach only about {2:0.##} ahead of the running character (less removeDistance and one checkTime at player.moveSpeedZ); the row must reach at least {3:0.##} ahead: add objects or widen the gaps.",
                    row.CountOnStart, row.MeanGap, lead, MinLeadAhead));
            }
        }
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
