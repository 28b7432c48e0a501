using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// One row of road scenery: a fixed number of copies of its templates laid out along the road ahead of the
/// character, placed by its shifts in turn. Objects the character has left far enough behind go to the front of
/// the row again (or are replaced by new copies), so the row never ends.
/// </summary>
public partial class BL_VRG_Element : ITemplateData
{
    BL_MainController? mc;

    /// <summary>Names the row's parent node and finds the row by <see cref="BL_VisualRoadGenerator.GetSpawnerWithName"/>.</summary>
    public string name = "";

    /// <summary>An inactive row is laid out but never recycled.</summary>
    public bool isActive = true;

    /// <summary>The kinds of object of the row; the first objects take them in turn, later copies at random.</summary>
    public Node?[] prefabs = [];

    public int countOnStart = 5;

    /// <summary>True: an object left behind is moved to the front; false: it is destroyed and a new copy is made.</summary>
    public bool isUseOld = true;

    /// <summary>The chance, 0 to 1, that a newly made object stays hidden: it thins the row out.</summary>
    public float disableChance;

    /// <summary>How far behind the character (along Z) an object must be before it is recycled.</summary>
    public float removeDistance;

    /// <summary>Z of the row's first object, from the character.</summary>
    public float firstOffsetZ;

    public MZ_VRG_Element_Shift?[] shifts = [];

    float lastObjZ;
    int curShiftIndex = -1;
    Node? parentSpawn;
    readonly List<Node?> objects = [];

    // Set once the row is laid out; a row that was refused, or not laid out yet, is never checked.
    bool isLaidOut;

    /// <summary>The row's objects, the rearmost first.</summary>
    public IReadOnlyList<Node?> Objects => objects;

    /// <summary>The row's parent node, once it is laid out.</summary>
    public Node? ParentSpawn => parentSpawn;

    /// <summary>True once the row is laid out and may be recycled.</summary>
    public bool IsLaidOut => isLaidOut;

    float PlayerZ => mc?.player is { } player && player.Exists() ? player.Node.Position.Z : 0f;

    /// <summary>
    /// Lays the row out ahead of the character, under a new node of the generator's. A row that lacks what it needs
    /// (the hub's player and generator, templates, shifts, objects) is reported once and left empty.
    /// </summary>
    public void Init(BL_MainController? _mc)
    {
        mc = _mc;
        if (!CanLayOut())
            return;
        lastObjZ = PlayerZ + firstOffsetZ;
        parentSpawn = new Node("PoolOf_" + name, mc!.visualRoadGenerator!.Node);
        curShiftIndex = -1;
        for (var i = 0; i < countOnStart; i++)
            SetTransform(InstantiateNewObject(i), i == 0);
        isLaidOut = true;
    }

    /// <summary>Lays the existing objects out afresh from where the character stands; nothing is made or hidden.</summary>
    public void Reset()
    {
        if (!isLaidOut)
            return;
        curShiftIndex = -1;
        lastObjZ = PlayerZ + firstOffsetZ;
        for (var i = 0; i < objects.Count; i++)
            SetTransform(objects[i], i == 0);
    }

    /// <summary>
    /// Recycles the rearmost object while it lies more than <see cref="removeDistance"/> behind the character, at
    /// most once per object of the row, so the row keeps up however far the character ran since the last check.
    /// </summary>
    public void CheckForReplace()
    {
        if (!isActive || !isLaidOut)
            return;
        var limit = PlayerZ - removeDistance;
        // Each step takes one entry off the head and puts one on the tail, so the count stays the same.
        for (var n = 0; n < objects.Count; n++)
        {
            var oldest = objects[0];
            if (!oldest.Exists())
            {
                // Destroyed by something else: a new copy takes its place at the front.
                objects.RemoveAt(0);
                SetTransform(InstantiateNewObject(-1), false);
                continue;
            }

            if (oldest.Position.Z >= limit)
                return;
            if (isUseOld)
                Replace();
            else
                SpawnNew();
        }
    }

    bool CanLayOut()
    {
        string? problem = null;
        if (mc is null || !mc.player.Exists())
            problem = "the hub has no player to lay it out from";
        else if (!mc.visualRoadGenerator.Exists())
            problem = "the hub has no road scenery generator to hold it";
        else if (prefabs is null || prefabs.Length == 0)
            problem = "it has no templates (prefabs)";
        else if (Array.FindIndex(prefabs, static p => !p.Exists()) is var missing and >= 0)
            problem = $"its template prefabs[{missing}] is missing";
        else if (shifts is null || shifts.Length == 0)
            problem = "it has no shifts to place its objects by";
        else if (Array.FindIndex(shifts, static s => s is null) is var hole and >= 0)
            problem = $"its shift shifts[{hole}] is missing";
        else if (countOnStart <= 0)
            problem = $"it has no objects (countOnStart {countOnStart})";

        if (problem is null)
            return true;
        Log.Error($"Road scenery row '{name}': {problem}; the row is left empty.");
        return false;
    }

    Node InstantiateNewObject(int _prefabIndex)
    {
        var random = mc!.visualRoadGenerator!.Random;
        // The hide roll comes first, whatever the index.
        var roll = random.Value;
        if (_prefabIndex < 0)
            _prefabIndex = random.Range(0, prefabs.Length);
        var copy = parentSpawn!.Engine!.Instantiate(prefabs[_prefabIndex % prefabs.Length]!, parentSpawn);
        objects.Add(copy);
        if (roll < disableChance)
            copy.SetActive(false);
        return copy;
    }

    void SetTransform(Node? _go, bool isFirst)
    {
        curShiftIndex++;
        if (curShiftIndex >= shifts.Length)
            curShiftIndex = 0;
        var s = shifts[curShiftIndex]!;
        var position = new Vector3(s.position.X, s.position.Y, lastObjZ + (isFirst ? 0f : s.position.Z));
        if (_go.Exists())
        {
            _go.Position = position;
            _go.Rotation = Rotations.FromEuler(s.rotation);
            _go.LocalScale = s.scale;
            BL_VisualRoadGenerator.RaiseItemReposition(_go);
        }

        lastObjZ = position.Z;
    }

    void Replace()
    {
        var go = objects[0];
        objects.RemoveAt(0);
        objects.Add(go);
        SetTransform(go, false);
        go?.GetComponent<IVRGItem>()?.WasReposition();
    }

    void SpawnNew()
    {
        parentSpawn!.Engine!.Destroy(objects[0]);
        objects.RemoveAt(0);
        SetTransform(InstantiateNewObject(-1), false);
    }
}
