using System.Collections;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;

namespace Korrin.Blastlane;

/// <summary>
/// The character's speed boost: scales the mover's three speeds by <see cref="curve"/> over
/// <see cref="duration"/> seconds of real time, so it also runs while the game is paused.
/// </summary>
public class BL_PlayerTweenSpeed : Behaviour
{
    BL_Player? player;

    /// <summary>Seconds of real time the boost lasts.</summary>
    public float duration = 1f;

    float timer;
    float progress;

    /// <summary>The speed factor over the boost's progress (0 to 1).</summary>
    public AnimationCurve? curve;

    public bool isTweenNow;

    float startSpeedZ;
    float startSpeedX;
    float maxMoveSpeedX;
    float evaluetedValue;

    public BL_Player? Player => player;

    public void Init(BL_Player _player) => player = _player;

    /// <summary>Starts a boost from the mover's present speeds; a running one is restarted only when asked.</summary>
    public void PlayTween(bool isIgnoreActiveCorotine)
    {
        if (!isIgnoreActiveCorotine && isTweenNow)
            return;
        var mover = player?.mover;
        if (!mover.Exists() || curve is null)
        {
            Log.Error($"{Name}: the boost needs the player's mover and a speed curve; no boost is played.");
            return;
        }

        StopAllRoutines();
        startSpeedZ = mover.moveSpeedZ;
        startSpeedX = mover.moveSpeedX;
        maxMoveSpeedX = mover.maxMoveSpeedX;
        timer = 0f;
        StartRoutine(PlayTween_Cor());
    }

    IEnumerator PlayTween_Cor()
    {
        isTweenNow = true;
        try
        {
            while (true)
            {
                timer += Time.UnscaledDeltaTime;
                // No length means the boost is over at once, not a division by zero.
                progress = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
                evaluetedValue = curve!.Evaluate(progress);
                var mover = player?.mover;
                if (mover.Exists())
                {
                    mover.moveSpeedZ = evaluetedValue * startSpeedZ;
                    mover.moveSpeedX = startSpeedX * evaluetedValue;
                    mover.maxMoveSpeedX = maxMoveSpeedX * evaluetedValue;
                }

                yield return WaitForEndOfFrame.Instance;
                if (progress >= 1f)
                    yield break;
            }
        }
        finally
        {
            // Also when stopped by a restart or by hiding the character, so a later boost is not refused for good.
            isTweenNow = false;
        }
    }
}
