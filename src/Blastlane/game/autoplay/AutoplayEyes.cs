using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// Fills the bot's <see cref="AutoplayView"/> from the scene, as a player sees it: the character and its size, the
/// figures on the road with the ground their shells cover and their armour, the persons beside it, the size gates
/// with what each would make of the character's size (a player reads their captions). A player
/// knows how fast the character runs and how the drag steers it; the bot reads that from the character's mover.
/// Each figure and each pair of gates is judged once, with the bot's own random draws (never the game's), and
/// misjudged at <see cref="AutoplaySettings.MistakeRate"/>.
/// </summary>
public sealed class AutoplayEyes
{
    readonly Random random;
    readonly AutoplaySettings settings;
    readonly List<(BL_Figure Figure, bool Misjudged)> judged = [];
    readonly List<(BL_SizeGatePair Pair, bool Misjudged)> judgedGates = [];

    /// <param name="seed">Seeds the bot's misjudgements, so that a seed plays the same way every time.</param>
    public AutoplayEyes(int seed, AutoplaySettings settings)
    {
#pragma warning disable RS0030 // The bot's own draws: taking them from the engine's source would change the game's.
        random = new Random(seed);
#pragma warning restore RS0030
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>Looks at the hub's scene; false when there is no character to look at.</summary>
    public bool Look(BL_MainController hub, AutoplayView view)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(view);
        var player = hub.player;
        if (!player.Exists() || !player.mover.Exists() || !player.sizer.Exists())
            return false;
        var mover = player.mover;
        var at = player.Node.Position;
        view.X = at.X;
        view.Z = at.Z;
        view.Size = player.sizer.size;
        view.MinScale = player.sizer.minScale;
        view.ScaleMultiplier = player.sizer.scaleMultiplier;
        view.MaxSize = player.sizer.maxSize;
        (view.HalfWidth, view.HalfDepth) = HalfSize(player);
        view.SteerLimit = mover.isActiveMovingX ? mover.playerMaxX : 0f;
        view.ForwardSpeed = mover.moveSpeedZ;
        view.SideSpeed = mover.maxMoveSpeedX * mover.playerMaxX;

        view.Figures.Clear();
        view.Persons.Clear();
        view.Gates.Clear();
        Forget();
        var generator = hub.figuresGenerator;
        if (!generator.Exists())
            return true;
        var figures = generator.activeFigures;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (figure.Exists() && figure.Node.ActiveInHierarchy)
                view.Figures.Add(See(figure));
        }

        if (generator.sizeGates.Exists())
            SeeGates(generator.sizeGates, player.sizer, view);

        var side = generator.additionalGenerator;
        var reach = player.itemReciever.Exists() ? player.itemReciever.distanceToGrab : 0f;
        if (side.Exists())
        {
            for (var i = 0; i < side.items.Count; i++)
            {
                var item = side.items[i];
                if (!item.Exists() || !item.ActiveInHierarchy)
                    continue;
                var grab = item.GetComponent<BL_GrabbedItem_Resizer>();
                if (grab is null || grab.isGrabbed)
                    continue;
                var position = item.Position;
                view.Persons.Add(new SeenPerson(position.X, position.Z, reach + grab.distanceToGrab, grab.sizeEffect * Math.Max(1, player.GrowthFactor)));
            }
        }

        return true;
    }

    void SeeGates(BL_SizeGates gates, BL_PlayerSize sizer, AutoplayView view)
    {
        var max = Math.Max(1, sizer.maxSize);
        for (var i = 0; i < gates.activePairs.Count; i++)
        {
            var pair = gates.activePairs[i];
            if (!pair.Exists() || pair.isPassed || !pair.Node.ActiveInHierarchy || !pair.left.Exists() || !pair.right.Exists())
                continue;
            var at = pair.Node.Position;
            var misjudged = Misjudges(pair);
            view.Gates.Add(new SeenGates(at.Z, pair.splitX, pair.splitX - pair.halfWidth, pair.splitX + pair.halfWidth,
                pair.left.GetCalculatedValue(sizer.size, 1, max), pair.right.GetCalculatedValue(sizer.size, 1, max), misjudged));
        }
    }

    bool Misjudges(BL_SizeGatePair pair)
    {
        foreach (var (known, misjudged) in judgedGates)
        {
            if (known == pair)
                return misjudged;
        }

        var mistake = random.NextDouble() < settings.MistakeRate;
        judgedGates.Add((pair, mistake));
        return mistake;
    }

    // The touching volume's half width and half depth, as they grow with the character.
    static (float Width, float Depth) HalfSize(BL_Player player)
    {
        var collider = player.collider;
        var box = collider.Exists() ? collider.Node.GetComponent<BoxCollider>() : null;
        if (box is null)
            return (0.5f, 0.5f);
        var scale = Vector3.Abs(collider!.Node.LossyScale);
        return (box.Size.X * 0.5f * scale.X, box.Size.Z * 0.5f * scale.Z);
    }

    SeenFigure See(BL_Figure figure)
    {
        float minX, maxX, nearZ, farZ;
        if (figure.armorRenderer.Exists() && figure.armorRenderer.WorldBounds is { } shell)
        {
            (minX, maxX, nearZ, farZ) = (shell.Min.X, shell.Max.X, shell.Min.Z, shell.Max.Z);
        }
        else
        {
            // No shell to see: the figure's footprint of road cells, standing forward from its origin.
            var at = figure.Node.Position;
            var size = figure.fpi?.size ?? new FigureSize(1, 1);
            var halfWidth = size.sizeX * FigureCell * 0.5f;
            (minX, maxX, nearZ, farZ) = (at.X - halfWidth, at.X + halfWidth, at.Z, at.Z + (size.sizeZ * FigureCell));
        }

        return new SeenFigure(minX, maxX, nearZ, farZ, figure.armor, figure.isBroken, Misjudges(figure));
    }

    /// <summary>The side of one road cell of a figure's footprint.</summary>
    const float FigureCell = 3f;

    bool Misjudges(BL_Figure figure)
    {
        foreach (var (known, misjudged) in judged)
        {
            if (known == figure)
                return misjudged;
        }

        var mistake = random.NextDouble() < settings.MistakeRate;
        judged.Add((figure, mistake));
        return mistake;
    }

    void Forget()
    {
        for (var i = judged.Count - 1; i >= 0; i--)
        {
            if (!judged[i].Figure.Exists())
                judged.RemoveAt(i);
        }

        for (var i = judgedGates.Count - 1; i >= 0; i--)
        {
            if (!judgedGates[i].Pair.Exists())
                judgedGates.RemoveAt(i);
        }
    }
}
