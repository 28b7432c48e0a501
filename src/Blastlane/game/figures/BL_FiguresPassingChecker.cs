namespace Korrin.Blastlane;

/// <summary>Counts the figures the character has passed and reports the level's progress.</summary>
public class BL_FiguresPassingChecker : Component
{
    public BL_FiguresGenerator? figuresGenerator;

    public int countPassedFigures;

    /// <summary>The share of the level's figures passed, raised once per frame in which any was passed.</summary>
    public event Action<float>? OnProgressValueChanged;

    public List<BL_Figure> activeFigures
    {
        get => figuresGenerator!.activeFigures;
        set => figuresGenerator!.activeFigures = value;
    }

    public void Init(BL_FiguresGenerator _figuresGenerator) => figuresGenerator = _figuresGenerator;

    public void CheckPassingFigures(Vector3 playerPosition)
    {
        var any = false;
        var figures = activeFigures;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.Exists() || figure.isPassed || figure.Node.Position.Z > playerPosition.Z)
                continue;
            figure.isPassed = true;
            countPassedFigures++;
            any = true;
        }

        if (any)
            OnProgressValueChanged?.Invoke(GetLevelProgress());
    }

    /// <summary>A slot of the level passed that held no figure (a pair of size gates): it counts as a passed figure.</summary>
    public void CountPassedSlot()
    {
        countPassedFigures++;
        OnProgressValueChanged?.Invoke(GetLevelProgress());
    }

    /// <summary>Passed figures over the level's figures; a level without a valid count reads as done once one is passed.</summary>
    public float GetLevelProgress()
    {
        var max = figuresGenerator?.maxFiguresOnLevel ?? 0;
        if (max > 0)
            return countPassedFigures / (float)max;
        return countPassedFigures > 0 ? 1f : 0f;
    }
}
