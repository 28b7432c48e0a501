using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// Block nodes of figures that have left the road, kept with their physics bodies for the next figures of the
/// level, whatever their shape: a level makes and unmakes thousands of identical blocks, and copying each one
/// anew (node, renderer, body, collider, Jitter2 body and its record) filled the memory until a collection
/// stopped a frame. A kept block waits parked out of sight, far below the road and apart from the others, so
/// that it touches nothing and costs the physics nothing once asleep. It goes with the scene like any node.
/// </summary>
public class BL_FigureBlockPool : Component
{
    /// <summary>Where the parked blocks wait, in world space: far under the road, out of every camera's view.</summary>
    public static readonly Vector3 ParkingOrigin = new(0f, -500f, 0f);

    // Parked blocks stand on a grid this far apart, so that no two of them ever make a pair in the broad phase.
    const float ParkingSpacing = 2f;
    const int ParkingRowLength = 32;

    [NotCopied]
    readonly Stack<BL_Figure.Part> free = new();

    [NotCopied]
    Node? parking;

    // Spare block-record arrays by length: a figure's array goes back here with its blocks, for the next figure
    // of a shape that size.
    [NotCopied]
    readonly Dictionary<int, Stack<BL_Figure.Part?[]>> spareRecords = [];

    /// <summary>Blocks waiting to be taken.</summary>
    public int FreeCount => free.Count;

    /// <summary>
    /// A block like <paramref name="template"/> under <paramref name="parent"/>, at the template's local placement:
    /// a parked one dressed as the template when there is one, otherwise a new copy. Its record is blank apart
    /// from its node.
    /// </summary>
    public BL_Figure.Part Take(Node template, Node parent)
    {
        if (free.Count > 0 && IsPlainBlock(template))
        {
            var part = free.Pop();
            Dress(part.transform!, template, parent);
            return part;
        }

        var copy = Engine!.Instantiate(template, parent, Scene);
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        return new BL_Figure.Part { transform = copy };
    }

    /// <summary>
    /// Parks new copies of <paramref name="template"/> until <paramref name="count"/> blocks wait, so that the
    /// level's play takes its blocks from the pool rather than copying them while figures fill.
    /// </summary>
    public void Prepare(Node template, int count)
    {
        if (!IsPlainBlock(template) || !Node.ActiveInHierarchy)
            return;
        var parked = Parking();
        while (free.Count < count)
        {
            // Made at its own spot: bodies made on top of each other would each pair with all the others.
            var copy = Engine!.Instantiate(template, parked.TransformPoint(Spot(free.Count)), parked.Rotation, parked);
            WarmSlotLists(copy.GetComponent<MeshRenderer>()!);
            Return(new BL_Figure.Part { transform = copy });
        }

        // Every parked block may show at once, beside what the rest of the level shows as it goes on (scenery,
        // the next figures' shells and effects): room for twice the count now is room for play.
        var drawn = RenderWorld.Of(Engine!);
        drawn.EnsureCapacity(2 * (drawn.Renderers.Count + free.Count));
    }

    /// <summary>Makes spare record arrays of <paramref name="length"/> until <paramref name="count"/> wait, while the level loads.</summary>
    public void PrepareRecords(int length, int count)
    {
        if (length <= 0)
            return;
        if (!spareRecords.TryGetValue(length, out var spares))
            spareRecords[length] = spares = new Stack<BL_Figure.Part?[]>(count);
        while (spares.Count < count)
            spares.Push(new BL_Figure.Part?[length]);
    }

    /// <summary>An empty record array of <paramref name="length"/>: a spare one when there is one, otherwise a new one.</summary>
    public BL_Figure.Part?[] TakeRecords(int length)
    {
        if (length == 0)
            return [];
        return spareRecords.TryGetValue(length, out var spares) && spares.Count > 0 ? spares.Pop() : new BL_Figure.Part?[length];
    }

    /// <summary>Takes a record array back, emptied, for the next figure of its length.</summary>
    public void ReturnRecords(BL_Figure.Part?[] records)
    {
        if (records.Length == 0)
            return;
        Array.Clear(records);
        if (!spareRecords.TryGetValue(records.Length, out var spares))
            spareRecords[records.Length] = spares = new Stack<BL_Figure.Part?[]>();
        spares.Push(records);
    }

    /// <summary>
    /// Takes a block back: it is stopped, made kinematic, hidden and parked. A block that is gone, or of a make
    /// the pool cannot dress again, is destroyed instead.
    /// </summary>
    public void Return(BL_Figure.Part part)
    {
        var node = part.transform;
        part.figure = null;
        part.nearests = [];
        part.state = PartState.Spawned;
        part.checkState = CheckState.None;
        part.index = 0;
        part.restTime = 0f;
        part.shown = 1f;
        if (!node.Exists())
            return;
        if (!IsPlainBlock(node) || !Node.ActiveInHierarchy)
        {
            Destroy(node);
            return;
        }

        var body = node.GetComponent<Rigidbody>()!;
        // A loose block's motion is stopped while it is still dynamic: a kinematic body keeps moving at the
        // velocity it has.
        if (!body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        node.GetComponent<MeshRenderer>()!.Enabled = false;
        node.SetParent(Parking(), worldPositionStays: false);
        node.SetLocalPlacement(Spot(free.Count), Quaternion.Identity, Vector3.One);
        body.Sleep();
        free.Push(part);
    }

    // A block is dressed for plain and two-coloured shapes in turn: it is given a list for either slot count now,
    // so that the change makes none in play.
    static void WarmSlotLists(MeshRenderer renderer)
    {
        var slots = renderer.SharedMaterials;
        if (slots.Length is not (1 or 2) || slots[0] is not { } first)
            return;
        if (slots.Length == 1)
        {
            renderer.AssignMaterials([first, first], own: false);
            renderer.AssignMaterials([first], own: false);
            return;
        }

        var second = slots[1];
        renderer.AssignMaterials([first], own: false);
        renderer.AssignMaterials([first, second], own: false);
    }

    // The n-th parked block's place under the parking node: a grid row by row, one spot per block waiting.
    static Vector3 Spot(int n) => new(n % ParkingRowLength * ParkingSpacing, 0f, n / ParkingRowLength * ParkingSpacing);

    Node Parking()
    {
        if (parking.Exists())
            return parking;
        parking = new Node("Parked figure blocks", Node);
        parking.Position = ParkingOrigin;
        parking.Rotation = Quaternion.Identity;
        return parking;
    }

    /// <summary>The pool dresses only what the figures' blocks are: a renderer, a body and a box, nothing below.</summary>
    static bool IsPlainBlock(Node node)
    {
        return node.ChildCount == 0 && node.ComponentCount == 3
            && node.GetComponent<MeshRenderer>() is not null
            && node.GetComponent<Rigidbody>() is not null
            && node.GetComponent<BoxCollider>() is not null;
    }

    static void Dress(Node node, Node template, Node parent)
    {
        node.SetParent(parent, worldPositionStays: false);
        node.Name = template.Name;
        node.Layer = template.Layer;
        node.SetLocalPlacement(template.LocalPosition, template.LocalRotation, template.LocalScale);

        var look = template.GetComponent<MeshRenderer>()!;
        var renderer = node.GetComponent<MeshRenderer>()!;
        renderer.Mesh = look.Mesh;
        renderer.AssignMaterials(look.SharedMaterials, own: false);
        renderer.Enabled = look.Enabled;

        var shape = template.GetComponent<BoxCollider>()!;
        var box = node.GetComponent<BoxCollider>()!;
        if (box.Size != shape.Size)
            box.Size = shape.Size;
        if (box.Center != shape.Center)
            box.Center = shape.Center;
        box.IsTrigger = shape.IsTrigger;

        var kind = template.GetComponent<Rigidbody>()!;
        var body = node.GetComponent<Rigidbody>()!;
        body.IsKinematic = kind.IsKinematic;
        body.Mass = kind.Mass;
        body.Friction = kind.Friction;
        if (body.UseGravity != kind.UseGravity)
            body.UseGravity = kind.UseGravity;
        // Awake, as a new copy's body starts.
        body.WakeUp();
    }
}
