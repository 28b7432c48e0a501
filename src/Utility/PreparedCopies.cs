namespace Korrin.Utility;

/// <summary>
/// Copies of an inactive template made ahead, while a level loads, and kept under a holder node until they are
/// placed: a copy taken is what a copy made at that moment would be, since an inactive copy runs nothing until it
/// is shown, but it no longer allocates in a frame of play. The copies go with the holder's scene.
/// </summary>
public sealed class PreparedCopies
{
    readonly Stack<Node> copies = new();
    Node? template;

    /// <summary>Copies waiting to be taken.</summary>
    public int Count => copies.Count;

    /// <summary>The copies waiting, for readying them further while the level loads.</summary>
    public Stack<Node>.Enumerator GetEnumerator() => copies.GetEnumerator();

    /// <summary>
    /// Copies <paramref name="source"/> under <paramref name="holder"/> until <paramref name="count"/> wait. An
    /// active template gets none: its copies would start running at once, well before their time.
    /// </summary>
    public void Prepare(Node? source, Node holder, int count)
    {
        if (!source.Exists() || source.ActiveSelf || holder.Engine is not { } engine)
            return;
        if (template != source)
            Drop();
        template = source;
        while (copies.Count < count)
            copies.Push(engine.Instantiate(source, holder));
    }

    /// <summary>
    /// A waiting copy of <paramref name="source"/> moved under <paramref name="parent"/> with the template's local
    /// placement, as a new copy is placed; none when no copy of it waits.
    /// </summary>
    public Node? Take(Node? source, Node parent)
    {
        if (template != source)
        {
            // The template was changed since the copies were made: they are no use.
            Drop();
            return null;
        }

        while (copies.Count > 0)
        {
            var copy = copies.Pop();
            if (!copy.Exists())
                continue;
            copy.SetParent(parent, worldPositionStays: false);
            return copy;
        }

        return null;
    }

    /// <summary>Destroys the copies still waiting: for a level that will take no more of them.</summary>
    public void Drop()
    {
        while (copies.Count > 0)
        {
            var copy = copies.Pop();
            if (copy.Exists())
                copy.Engine?.Destroy(copy);
        }

        template = null;
    }
}
