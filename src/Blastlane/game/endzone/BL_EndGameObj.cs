using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The finish zone on the road: persons standing in multiplier lines, a start point, a game-over point that wins
/// the level, and a piece of interface that shows when the character comes near.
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

    State state;

    public State CurrentState => state;

    public void Init(BL_MainController _mainController)
    {
        mc = _mainController;
        state = State.WaitStart;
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

    protected override void UpdateFunc()
    {
        if (!mc.Exists())
            return;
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
