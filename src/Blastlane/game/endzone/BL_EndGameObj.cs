using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The finish zone on the road: persons standing in multiplier lines, a start point, a game-over point that wins
/// the level, a piece of interface that shows when the character comes near, and the marks where the lines' bands
/// begin, each announced once as the character reaches it.
/// </summary>
public class BL_EndGameObj : HookedBehaviour
{
    /// <summary>How far the zone's run has come.</summary>
    public enum State
    {
        WaitStart = 0,
        WaitGameOverPoint = 1,
        WaitEnd = 2,
    }

    /// <summary>The interface piece shows when the character is this close to it along Z.</summary>
    public const float DistanceToShowUI = 22f;

    /// <summary>Seconds from reaching the game-over point to the result.</summary>
    public const float GameOverDelay = 1f;

    BL_MainController? mc;

    /// <summary>The character must pass this Z before the game-over point counts.</summary>
    public Node? startPoint;

    /// <summary>Reaching this Z wins the level.</summary>
    public Node? gameOverPoint;

    public BL_EndGamePerson?[] persons = [];

    /// <summary>Hidden at first; shown once the character comes within <see cref="DistanceToShowUI"/> of it.</summary>
    public Node? ui;

    /// <summary>Where each multiplier band begins, in the order the character meets them: the lines' bands, then the finish run's.</summary>
    public BL_EndGameMark?[] marks = [];

    State state;

    // The first mark not reached yet: marks are reached in order, each once.
    int nextMark;

    public State CurrentState => state;

    /// <summary>How many of <see cref="marks"/> the character has reached.</summary>
    public int ReachedMarks => nextMark;

    public void Init(BL_MainController _mainController)
    {
        mc = _mainController;
        state = State.WaitStart;
        nextMark = 0;
        if (!startPoint.Exists())
            Log.Error($"{Name}: no startPoint is set; the game-over point counts from the start.");
        if (!gameOverPoint.Exists())
            Log.Error($"{Name}: no gameOverPoint is set; only a stronger person ends the level here.");
        for (var i = 0; i < persons.Length; i++)
        {
            var person = persons[i];
            if (person.Exists())
                person.Init(mc);
            else
                Log.Error($"{Name}: persons[{i}] is not set; it is skipped.");
        }

        if (ui.Exists())
            ui.SetActive(false);
        else
            Log.Error($"{Name}: no ui is set; the zone shows no banner.");
    }

    /// <summary>Fills <see cref="persons"/> with every person below the zone, inactive ones too.</summary>
    public void Editor_FindAllRepsons() => persons = [.. Node.GetComponentsInChildren<BL_EndGamePerson>(includeInactive: true)];

    /// <summary>Fills <see cref="marks"/> with every mark below the zone, inactive ones too, nearest the entry first.</summary>
    public void Editor_FindAllMarks() =>
        marks = [.. Node.GetComponentsInChildren<BL_EndGameMark>(includeInactive: true).OrderBy(m => Node.InverseTransformPoint(m.Node.Position).Z)];

    /// <summary>
    /// A person of <paramref name="line"/> stopped the character: its band counts as reached even when the person
    /// ran out to meet the character before the band began, so the screen shows the multiplier that is paid.
    /// </summary>
    public void LineReached(BL_EndGameLine line)
    {
        for (var i = nextMark; i < marks.Length; i++)
        {
            var mark = marks[i];
            if (mark.Exists() && mark.line == line)
            {
                Reach(i, mark);
                return;
            }
        }
    }

    protected override void UpdateFunc()
    {
        if (!mc.Exists())
            return;
        // Before the state: the frame that reaches the game-over point still shows the marks it passed.
        PassMarks();
        UpdateState();

        var player = mc.player;
        if (player.Exists() && ui.Exists() && player.Node.Position.Z >= ui.Position.Z - DistanceToShowUI)
            ui.SetActive(true);

        for (var i = 0; i < persons.Length; i++)
        {
            var person = persons[i];
            if (person.Exists())
                person.UpdateFunc();
        }
    }

    // Only while the run goes on: a character stopped or past the end reaches nothing more.
    void PassMarks()
    {
        var player = mc!.player;
        if (!player.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return;
        var z = player.Node.Position.Z;
        while (nextMark < marks.Length)
        {
            var mark = marks[nextMark];
            if (!mark.Exists())
            {
                nextMark++;
                continue;
            }

            if (z < mark.Node.Position.Z)
                return;
            Reach(nextMark, mark);
        }
    }

    void Reach(int index, BL_EndGameMark mark)
    {
        nextMark = index + 1;
        if (mc!.endGame.Exists())
            mc.endGame.LineReached(index, mark);
    }

    void UpdateState()
    {
        var player = mc!.player;
        if (!player.Exists())
            return;
        var z = player.Node.Position.Z;
        switch (state)
        {
            case State.WaitStart:
                // Without a start point there is nothing to wait for.
                if (!startPoint.Exists() || z >= startPoint.Position.Z)
                    state = State.WaitGameOverPoint;
                break;
            case State.WaitGameOverPoint:
                if (!gameOverPoint.Exists() || z < gameOverPoint.Position.Z)
                    break;
                if (player.anim.Exists())
                    player.anim.SetTrigger("Idle");
                // Once: the game over is called a single time and the character is not told again every frame.
                state = State.WaitEnd;
                if (mc.gameOver.Exists())
                    mc.gameOver.GameOver(GameOverType.Win, GameOverDelay);
                else
                    Log.Error($"{Name}: the hub has no gameOver; reaching the end of the zone ends nothing.");
                break;
        }
    }
}
