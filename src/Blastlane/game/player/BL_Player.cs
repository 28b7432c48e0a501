using Korrin.GameTemplate;
using Korrin.Platform.Animation;
using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The character's root: a controller of the hub that sets up its parts, grows it by eating, ends the run on
/// death and drives its animation by the triggers "Idle", "Run", "Attack" and "Death".
/// </summary>
public class BL_Player : Behaviour, IController
{
    BL_MainController? mc;

    public BL_PlayerMover? mover;
    public BL_PlayerSize? sizer;
    public BL_PlayerTweenSpeed? tweenSpeed;
    public BL_Player_ItemReciever? itemReciever;
    public BL_PlayerCollider? collider;

    /// <summary>May be absent; triggers are then skipped.</summary>
    public Animator? anim;

    /// <summary>Where an eaten person's model is attached in the character's arm.</summary>
    public Node? modelArm;

    /// <summary>Seconds between eating a resizer person and the size change.</summary>
    public float resizeAfterEatDelay;

    // Scaled seconds since start of the last handled figure touch. A double, so that "exactly 0.2 s later" is not lost
    // to float rounding of the clock.
    double last;

    /// <summary>Touches of any figure closer together than this (scaled seconds) count once.</summary>
    public const double TouchDebounce = 0.2;

    /// <summary>Money a figure broken by the character pays.</summary>
    public const int BreakReward = 10;

    /// <summary>Seconds of real time between breaking a figure and its money arriving.</summary>
    public const float BreakRewardDelay = 0.8f;

    /// <summary>Seconds from the death to the result window.</summary>
    public const float DeathGameOverDelay = 2f;

    public void Init(IMainController _mainController)
    {
        mc = _mainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; the player has no neighbours.");

        if (!mover.Exists())
            Log.Error($"{Name}: no mover is set; the character will not run or steer.");
        else if (mc.Exists())
            mover.Init(mc);

        if (sizer.Exists())
        {
            sizer.Init(this);
            onSizeChanged ??= NoteGrowth;
            sizer.OnSizeChanged -= onSizeChanged;
            sizer.OnSizeChanged += onSizeChanged;
        }
        else
            Log.Error($"{Name}: no size component is set; the character cannot grow.");

        if (tweenSpeed.Exists())
            tweenSpeed.Init(this);

        if (!collider.Exists())
            Log.Error($"{Name}: no collider is set; the character will touch nothing.");
        else if (mc.Exists())
            collider.Init(mc);

        if (itemReciever.Exists())
        {
            itemReciever.Init();
            itemReciever.OnChangeSize -= EatResizer;
            itemReciever.OnChangeSize += EatResizer;
        }
        else
        {
            Log.Error($"{Name}: no item receiver is set; the character cannot eat.");
        }
    }

    public void GameStateChanged(GameStateEnum _state)
    {
        switch (_state)
        {
            case GameStateEnum.Game:
                RunBegun = true;
                // The size tween, the pulse and the size event run; the effects do not.
                sizer?.SetSize(UpgradeLevel(mc?.upgrades?.upgradeLvl_1, "first"), false);
                SetTrigger("Run");
                break;
            case GameStateEnum.Start:
                SetTrigger("Idle");
                break;
        }
    }

    public void LevelLoaded(Level _level) { }

    /// <summary>Eating a resizer person: the second upgrade multiplies the change, which comes after a delay.</summary>
    public void EatResizer(int sizeDelta)
    {
        PlayAttackAnimation();
        if (!sizer.Exists())
            return;
        var factor = UpgradeLevel(mc?.upgrades?.upgradeLvl_2, "second");
        sizer.ChangeSize((int)Math.Clamp((long)sizeDelta * factor, int.MinValue, int.MaxValue), resizeAfterEatDelay);
    }

    /// <summary>How many sizes one size step of an eaten person makes: the second upgrade's level (1 when it is not set).</summary>
    public int GrowthFactor
    {
        get
        {
            var level = mc?.upgrades?.upgradeLvl_2;
            return level.Exists() ? level.currencyValue : 1;
        }
    }

    /// <summary>
    /// The outcome of touching a figure: an end-zone figure is marked broken; one the character's size does not
    /// break (<see cref="ArmorRule"/>) kills; any other breaks and pays <see cref="BreakReward"/> money
    /// <see cref="BreakRewardDelay"/> s of real time later. Touches within <see cref="TouchDebounce"/> s of the last
    /// handled one are ignored, whichever figure they touch.
    /// </summary>
    public FigureTouchOutcome FigureTouched(BL_Figure? figure)
    {
        if (!mc.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return FigureTouchOutcome.Ignored;
        var now = Engine!.Time.TimeAsDouble;
        if (now - last < TouchDebounce)
            return FigureTouchOutcome.Ignored;

        last = now;
        if (!figure.Exists() || figure.isBroken)
            return FigureTouchOutcome.Ignored;

        if (figure.isEndGameFigure)
        {
            figure.isBroken = true;
            return FigureTouchOutcome.Marked;
        }

        if (sizer.Exists() && !ArmorRule.Breaks(sizer.size, figure.armor))
        {
            Death(false);
            return FigureTouchOutcome.Killed;
        }

        var currencies = mc.currencies;
        if (currencies.Exists() && currencies.money.Exists())
            currencies.Currency_ChangeValueWithDelta(currencies.money, BreakRewardDelay, BreakReward);
        else
            Log.Error($"{Name}: no money currency is set; the broken figure pays nothing.");
        figure.isBroken = true;
        return FigureTouchOutcome.Broke;
    }

    /// <summary>True from the Game state on: the size is the run's own, no longer the one it will begin with.</summary>
    public bool RunBegun { get; private set; }

    /// <summary>
    /// The size the run will begin with: the first upgrade's level, held to the size range as the Game state holds
    /// it. Read every frame before the run, so a missing upgrade is not reported here: the run's start says so.
    /// </summary>
    public int StartingSize
    {
        get
        {
            var level = mc?.upgrades?.upgradeLvl_1;
            var requested = level.Exists() ? level.currencyValue : 1;
            return sizer.Exists() ? sizer.Clamped(requested) : 1;
        }
    }

    /// <summary>
    /// True once the character has grown past the size the run began with (it has eaten), and from then on for
    /// the rest of the run, whatever shrinks later.
    /// </summary>
    public bool HasGrown { get; private set; }

    [NotCopied] BL_PlayerSize.SizeChanged? onSizeChanged;

    // The run's own starting size is set when it begins and is no growth; every size above it is.
    void NoteGrowth(int newSize, int oldSize)
    {
        if (RunBegun && newSize > oldSize && newSize > StartingSize)
            HasGrown = true;
    }

    /// <summary>True once the run has ended on this character: it lies on the road.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// Ends the run, won or lost, after 2 s, and plays the death pose (also for a win); only in the Game state, so
    /// the first fatal contact is the only one that counts.
    /// </summary>
    public void Death(bool isWin)
    {
        if (!mc.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return;
        IsDown = true;
        if (mc.gameOver.Exists())
            mc.gameOver.GameOver(isWin ? GameOverType.Win : GameOverType.Lose, DeathGameOverDelay);
        else
            Log.Error($"{Name}: the hub's gameOver is not set; the run does not end.");
        SetTrigger("Death");
    }

    void PlayAttackAnimation() => SetTrigger("Attack");

    void SetTrigger(string trigger)
    {
        if (anim.Exists())
            anim.SetTrigger(trigger);
    }

    int UpgradeLevel(Currency? level, string which)
    {
        if (level.Exists())
            return level.currencyValue;
        Log.Error($"{Name}: the {which} upgrade level is not set; level 1 is used.");
        return 1;
    }
}
