namespace Korrin.Blastlane;

/// <summary>
/// Where across the road the bot steers: it tries lines from one edge of the steering to the other and takes the
/// one that scores best. A line that would run into a figure too strong for the character (on the way there,
/// or once there) scores far below anything else, and one that passes it closer than the clearance a little
/// above that; lines in front of figures it can break and through persons
/// it can eat score by how near they are (a person whose growth would leave no way past a stronger figure after it
/// counts as that figure), and so do lines through the better of two size gates (best through its
/// middle), while lines through the other gate score below; moving away from where the character is costs a little, so it holds
/// its line when nothing calls it away.
/// </summary>
public static class AutoplayPlanner
{
    /// <summary>Lines tried across the road.</summary>
    public const int Lines = 29;

    const double Danger = 1000.0;
    const double NearMissShare = 0.1;
    const double FigureValue = 1.0;
    const double PersonValue = 1.6;
    const double GateValue = 3.0;
    const double MoveCost = 0.05;

    /// <summary>The world X to steer towards.</summary>
    public static float ChooseTargetX(AutoplayView view, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(settings);
        var limit = MathF.Max(0f, view.SteerLimit);
        var best = Math.Clamp(view.X, -limit, limit);
        var bestScore = Score(view, settings, best);
        for (var i = 0; i < Lines; i++)
        {
            var line = -limit + (2f * limit * i / (Lines - 1));
            var score = Score(view, settings, line);
            if (score > bestScore)
            {
                best = line;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>How good steering to <paramref name="line"/> is now.</summary>
    public static double Score(AutoplayView view, AutoplaySettings settings, float line)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(settings);
        var score = -MoveCost * MathF.Abs(line - view.X);
        foreach (var figure in view.Figures)
        {
            var ahead = figure.NearZ - view.Z;
            if (figure.FarZ < view.Z - view.HalfDepth - settings.Clearance)
                continue; // passed
            if (figure.LooksDeadlyFor(view.Size))
            {
                // Touching it is the worst; only coming closer than the clearance is still better than that.
                if (ahead > settings.ReactionDistance)
                    continue;
                if (RunsInto(view, figure, line, 0f))
                    score -= Danger * Nearness(ahead);
                else if (RunsInto(view, figure, line, settings.Clearance))
                    score -= Danger * NearMissShare * Nearness(ahead) * NearMissDepth(view, figure, line, settings.Clearance);
            }
            else if (figure.LooksBreakableFor(view.Size) && ahead <= settings.LookAhead
                && line + view.HalfWidth > figure.MinX && line - view.HalfWidth < figure.MaxX)
            {
                score += FigureValue * Nearness(ahead);
            }
        }

        foreach (var gates in view.Gates)
        {
            var ahead = gates.Z - view.Z;
            var side = gates.ChosenSide;
            if (ahead < 0f || ahead > settings.LookAhead || side == 0)
                continue;
            if (SeenGates.IsOnSide(line, gates.SplitX, side))
            {
                var halfGate = MathF.Max((gates.MaxX - gates.MinX) * 0.25f, 1e-3f);
                var offMiddle = Math.Min(1f, MathF.Abs(line - gates.MiddleOf(side)) / halfGate);
                score += GateValue * Nearness(ahead) * (1.0 - (0.5 * offMiddle));
            }
            else
            {
                score -= GateValue * Nearness(ahead);
            }
        }

        foreach (var person in view.Persons)
        {
            var ahead = person.Z - view.Z;
            if (ahead < 0f || ahead > settings.LookAhead)
                continue;
            if (MathF.Abs(line - person.X) < person.Reach)
                score += EatingLeavesWay(view, person) ? PersonValue * Nearness(ahead) : -Danger * Nearness(ahead);
        }

        return score;
    }

    /// <summary>
    /// False when eating <paramref name="person"/> would make the character too wide to pass a figure ahead of it
    /// that is still too strong for it then: the way past such a figure is sometimes only as wide as the character.
    /// </summary>
    public static bool EatingLeavesWay(AutoplayView view, in SeenPerson person)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (person.Growth <= 0)
            return true;
        var grown = Math.Min(view.Size + person.Growth, Math.Max(1, view.MaxSize));
        var halfWidth = view.HalfWidthAt(grown);
        foreach (var figure in view.Figures)
        {
            if (figure.NearZ < person.Z || !figure.LooksDeadlyFor(grown))
                continue;
            var leftOpen = figure.MinX - halfWidth > -view.SteerLimit;
            var rightOpen = figure.MaxX + halfWidth < view.SteerLimit;
            if (!leftOpen && !rightOpen)
                return false;
        }

        return true;
    }

    // How far into the clearance beside the figure the line goes, from just over 0 at its outer edge to 1 at the
    // figure: where the way past is narrower than the clearance, the line farthest from the figure is the best.
    static double NearMissDepth(AutoplayView view, in SeenFigure figure, float line, float clearance)
    {
        var gap = MathF.Max(figure.MinX - view.HalfWidth - line, line - (figure.MaxX + view.HalfWidth));
        return clearance <= 0f ? 1.0 : Math.Clamp(1.0 - (gap / clearance), 0.05, 1.0);
    }

    static double Nearness(float ahead) => 1.0 / (1.0 + (Math.Max(0f, ahead) / 6.0));

    /// <summary>
    /// Whether steering from where the character is to <paramref name="line"/> (at the fastest sideways speed,
    /// running on meanwhile) has it inside the figure's ground, widened by the character's half size and the
    /// clearance, while it is along the figure.
    /// </summary>
    public static bool RunsInto(AutoplayView view, in SeenFigure figure, float line, float clearance)
    {
        ArgumentNullException.ThrowIfNull(view);
        var low = figure.MinX - view.HalfWidth - clearance;
        var high = figure.MaxX + view.HalfWidth + clearance;
        if (!TimeInside(view.X, line, MathF.Max(view.SideSpeed, 1e-3f), low, high, out var enter, out var leave))
            return false;
        var speed = MathF.Max(view.ForwardSpeed, 0f);
        var zEnter = view.Z + (speed * enter);
        var zLeave = float.IsPositiveInfinity(leave) ? float.PositiveInfinity : view.Z + (speed * leave);
        var reach = view.HalfDepth + clearance;
        return zEnter < figure.FarZ + reach && zLeave > figure.NearZ - reach;
    }

    // The seconds during which x, going from `from` to `to` at `speed` and then staying, lies in [low, high].
    static bool TimeInside(float from, float to, float speed, float low, float high, out float enter, out float leave)
    {
        enter = leave = 0f;
        var endsInside = to > low && to < high;
        if (from > low && from < high)
        {
            leave = endsInside ? float.PositiveInfinity : (to < from ? from - low : high - from) / speed;
            return true;
        }

        if (endsInside)
        {
            enter = MathF.Abs((from <= low ? low : high) - from) / speed;
            leave = float.PositiveInfinity;
            return true;
        }

        // Across it, from one side to the other.
        if ((from <= low && to >= high) || (from >= high && to <= low))
        {
            var near = from <= low ? low : high;
            var far = from <= low ? high : low;
            enter = MathF.Abs(near - from) / speed;
            leave = MathF.Abs(far - from) / speed;
            return true;
        }

        return false;
    }
}
