using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>The window of a run: the level's progress bar, the current and the next level number, and the finish zone's line pops.</summary>
public class BL_UIWindow_Game : BL_UIWindow
{
    /// <summary>Seconds a progress event takes to move the bar.</summary>
    public const float ProgressDuration = 1f;

    // Scene data.
    internal Slider? progressBar;
    internal TextLabel? textVar_curLevel;
    internal TextLabel? textVar_nextLevel;

    /// <summary>Pops each multiplier line the character reaches; a window built without it pops none.</summary>
    internal BL_LinePop? linePop;

    /// <summary>Tells a new player, once, what a stronger figure is; a window built without it tells nothing.</summary>
    internal BL_StrongFigureHint? strongHint;

    // The engine runs the original's tween only; a copy starts without one.
    [NotCopied]
    Tween? progressUpdateTween;

    // The checker whose progress events this window follows, so it can stop following it when destroyed.
    [NotCopied]
    BL_FiguresPassingChecker? passingChecker;

    // Made once, so a progress event allocates only its tween.
    [NotCopied]
    Func<float>? readBar;
    [NotCopied]
    Action<float>? writeBar;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);
        Require(progressBar, nameof(progressBar));
        Require(textVar_curLevel, nameof(textVar_curLevel));
        Require(textVar_nextLevel, nameof(textVar_nextLevel));
        if (linePop.Exists() && mc.Exists())
            linePop.Init(mc);
        if (strongHint.Exists() && mc.Exists())
            strongHint.Init(mc);

        passingChecker = mc?.figuresGenerator?.passingChecker;
        if (passingChecker.Exists())
        {
            passingChecker.OnProgressValueChanged -= SetProgressBarValue;
            passingChecker.OnProgressValueChanged += SetProgressBarValue;
        }
        else
        {
            Log.Error($"{Name}: the hub's figuresGenerator has no passingChecker; the progress bar stays where it is.");
        }
    }

    /// <summary>Shows the window with the bar set at once to the progress so far and the level numbers.</summary>
    public override void Open()
    {
        base.Open();
        // The checker's own progress: a level without figures reads 0, never a division by 0.
        if (passingChecker.Exists())
            SetProgressBarValue(passingChecker.GetLevelProgress(), 0f);

        var levels = mc?.levelsController;
        if (!levels.Exists())
            return;
        var current = levels.currentLevel;
        if (textVar_curLevel.Exists())
            textVar_curLevel.Text = current.ToString(CultureInfo.InvariantCulture);
        if (textVar_nextLevel.Exists())
            textVar_nextLevel.Text = (current + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetProgressBarValue(float value) => SetProgressBarValue(value, ProgressDuration);

    /// <summary>
    /// Moves the bar to <paramref name="value"/> over <paramref name="duration"/> seconds from wherever it stands:
    /// a move still under way stops where it had got to, and the new one starts from there.
    /// </summary>
    public void SetProgressBarValue(float value, float duration)
    {
        if (!progressBar.Exists())
            return;
        if (progressUpdateTween is { IsActive: true })
            progressUpdateTween.Kill();
        progressUpdateTween = null;
        if (duration <= 0f)
        {
            progressBar.Value = value;
            return;
        }

        readBar ??= () => progressBar!.Value;
        writeBar ??= v => progressBar!.Value = v;
        // The bar is the target: a bar destroyed with its scene ends the tween quietly.
        progressUpdateTween = Engine!.Tweens.To(readBar, writeBar, value, duration, progressBar);
    }

    protected override void OnDestroy()
    {
        if (passingChecker.Exists())
            passingChecker.OnProgressValueChanged -= SetProgressBarValue;
    }
}
