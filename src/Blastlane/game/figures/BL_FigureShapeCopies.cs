using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// Copies of the shapes' armour shells and merged models, made while the level loads and handed back by the
/// figures that leave the road: a figure learns its shape only when it is placed, and copying the two in a frame
/// of play allocated every time. The copies wait under an inactive holder, so they show and run nothing.
/// </summary>
public sealed class BL_FigureShapeCopies
{
    sealed class Spares
    {
        public readonly Stack<Node> armors = new();
        public readonly Stack<Node> lowPolys = new();
    }

    readonly Dictionary<BL_FigurePrefab, Spares> byShape = [];
    Node? holder;

    /// <summary>Shells waiting for <paramref name="shape"/>.</summary>
    public int ArmorCount(BL_FigurePrefab shape) => byShape.TryGetValue(shape, out var spares) ? spares.armors.Count : 0;

    /// <summary>Merged models waiting for <paramref name="shape"/>.</summary>
    public int LowPolyCount(BL_FigurePrefab shape) => byShape.TryGetValue(shape, out var spares) ? spares.lowPolys.Count : 0;

    /// <summary>Copies the shell and the model of <paramref name="shape"/> until <paramref name="count"/> of each wait under <paramref name="owner"/>.</summary>
    public void Prepare(BL_FigurePrefab shape, Node owner, int count)
    {
        if (owner.Engine is not { } engine)
            return;
        var spares = For(shape);
        var held = Holder(owner);
        held.EnsureChildCapacity(held.ChildCount + (2 * count));
        while (shape.armorObj.Exists() && spares.armors.Count < count)
            spares.armors.Push(engine.Instantiate(shape.armorObj, held));
        while (shape.lowPolyObj.Exists() && spares.lowPolys.Count < count)
            spares.lowPolys.Push(engine.Instantiate(shape.lowPolyObj, held));
    }

    /// <summary>A waiting shell of <paramref name="shape"/> moved under <paramref name="parent"/>; none when none waits.</summary>
    public Node? TakeArmor(BL_FigurePrefab shape, Node parent) =>
        byShape.TryGetValue(shape, out var spares) ? Take(spares.armors, shape.armorObj, parent) : null;

    /// <summary>A waiting merged model of <paramref name="shape"/> moved under <paramref name="parent"/>; none when none waits.</summary>
    public Node? TakeLowPoly(BL_FigurePrefab shape, Node parent) =>
        byShape.TryGetValue(shape, out var spares) ? Take(spares.lowPolys, shape.lowPolyObj, parent) : null;

    /// <summary>
    /// Takes back a figure's shell and model, dressed again in the shape's shared materials, for the next figure
    /// of <paramref name="shape"/>; what is gone is skipped.
    /// </summary>
    public void Return(BL_FigurePrefab shape, Node? armor, Node? lowPoly)
    {
        if (!holder.Exists())
            return;
        var spares = For(shape);
        Keep(spares.armors, armor, shape.armorObj);
        Keep(spares.lowPolys, lowPoly, shape.lowPolyObj);
    }

    void Keep(Stack<Node> stack, Node? copy, Node? template)
    {
        if (!copy.Exists() || !template.Exists())
            return;
        copy.SetParent(holder, worldPositionStays: false);
        var look = template.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        var renderer = copy.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (look is not null && renderer is not null)
            renderer.AssignMaterials(look.SharedMaterials, own: false);
        stack.Push(copy);
    }

    static Node? Take(Stack<Node> stack, Node? template, Node parent)
    {
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (!copy.Exists())
                continue;
            copy.SetParent(parent, worldPositionStays: false);
            // A copy that served a figure before may have been hidden by it.
            if (template.Exists() && copy.ActiveSelf != template.ActiveSelf)
                copy.SetActive(template.ActiveSelf);
            return copy;
        }

        return null;
    }

    Spares For(BL_FigurePrefab shape)
    {
        if (!byShape.TryGetValue(shape, out var spares))
            byShape[shape] = spares = new Spares();
        return spares;
    }

    Node Holder(Node owner)
    {
        if (holder.Exists())
            return holder;
        holder = new Node("Figure shape copies", owner);
        holder.SetActive(false);
        return holder;
    }
}
