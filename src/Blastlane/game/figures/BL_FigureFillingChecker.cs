namespace Korrin.Blastlane;

/// <summary>
/// Starts a figure's filling when the character comes within <see cref="distanceToStartFilling"/> of it, and has
/// it finish at once when the character is within <see cref="distanceToForceEndFilling"/>, so that every block
/// is there before the touch.
/// </summary>
public class BL_FigureFillingChecker : Component
{
    public BL_FiguresGenerator? figuresGenerator;

    public float distanceToStartFilling = 20f;
    public float distanceToForceEndFilling = 8f;

    public List<BL_Figure> activeFigures
    {
        get => figuresGenerator!.activeFigures;
        set => figuresGenerator!.activeFigures = value;
    }

    public void Init(BL_FiguresGenerator _figuresGenerator) => figuresGenerator = _figuresGenerator;

    public void CheckFillingFigures(Vector3 playerPosition)
    {
        var figures = activeFigures;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.Exists())
                continue;
            var z = figure.Node.Position.Z;
            if (!figure.isFillingNow && !figure.isFill && playerPosition.Z >= z - distanceToStartFilling)
                figure.StartFilling();

            if (!figure.isFill && playerPosition.Z >= z - distanceToForceEndFilling)
            {
                if (!figure.isFillingNow)
                    figure.StartFilling();
                figure.ForceEndFilling();
            }
        }
    }
}
