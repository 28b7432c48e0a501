namespace Korrin.Blastlane;

/// <summary>Destroys the figures the character has left <see cref="distanceToPlayerToDestory"/> behind.</summary>
public class BL_FiguresDestroyChecker : Component
{
    public BL_FiguresGenerator? figuresGenerator;

    public float distanceToPlayerToDestory = 10f;

    bool isAnyDestoryed;

    public List<BL_Figure> activeFigures
    {
        get => figuresGenerator!.activeFigures;
        set => figuresGenerator!.activeFigures = value;
    }

    public void Init(BL_FiguresGenerator _figuresGenerator) => figuresGenerator = _figuresGenerator;

    public void CheckDestroyFigures(Vector3 playerPosition)
    {
        isAnyDestoryed = false;
        var figures = activeFigures;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.Exists() || playerPosition.Z < figure.Node.Position.Z + distanceToPlayerToDestory)
                continue;
            // Its blocks stay for the figures to come; the rest goes.
            figure.ReleaseBlocks();
            figure.ReleaseShapeCopies();
            Destroy(figure.Node);
            isAnyDestoryed = true;
        }
    }

    /// <summary>Called by the generator after all updates: drops the destroyed figures from the list.</summary>
    public void LateUpdateFunc()
    {
        if (!isAnyDestoryed)
            return;
        // In place rather than into a new list: the list lives as long as the level, and a frame that removes a
        // figure should not allocate either.
        activeFigures.RemoveAll(static figure => !figure.Exists());
    }
}
