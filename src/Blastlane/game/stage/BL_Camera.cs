using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;

namespace Korrin.Blastlane;

/// <summary>
/// Follows the character forward and up and down, never sideways, and pulls back as it grows. The pull-back is
/// tweened into the local position of <see cref="helper"/>, which the camera adds to its offset every frame. A
/// <see cref="Shake"/> rattles it for a few frames on top of where it follows to, and never moves that place.
/// </summary>
public class BL_Camera : HookedBehaviour, IController
{
    public const float DefaultMoveDuration = 0.66f;
    public const float DefaultShakeDuration = 0.25f;

    BL_MainController? mc;

    /// <summary>The followed node: the character's root, set by <see cref="Init"/>.</summary>
    public Node? target;

    /// <summary>A node that only this camera moves; its local position carries the size offset.</summary>
    public Node? helper;

    /// <summary>The offset from the character at size 1; its X is absolute.</summary>
    public Vector3 baseOffset;

    /// <summary>Additional offset per size step.</summary>
    public Vector3 offsetSizeAdd;

    /// <summary>Seconds of the size-offset tween.</summary>
    public float moveDuration = DefaultMoveDuration;

    Vector3 offset;
    // The pull-back's bounce factor, always 1.
    readonly float bounceMultiplierNow = 1f;
    Vector3 tempVec;

    // Restarted on every size change rather than made anew.
    [NotCopied]
    NodeTween? tween;

    bool isEndGame;

    /// <summary>Seconds a shake lasts, fading out over them.</summary>
    public float shakeDuration = DefaultShakeDuration;

    /// <summary>How fast a shake rattles, in turns a second.</summary>
    public float shakeFrequency = 24f;

    float shakeAmplitude;
    float shakeTime;
    Vector3 restPosition;

    /// <summary>How far the shake moves the camera off its place this frame; zero at rest.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Where the camera follows to this frame, without its shake.</summary>
    public Vector3 RestPosition => restPosition;

    public void Init(IMainController mainController)
    {
        mc = mainController as BL_MainController;
        var player = mc?.player;
        if (!player.Exists())
        {
            Log.Error($"{Name}: the hub has no player; the camera has nothing to follow.");
        }
        else
        {
            target = player.Node;
            // Never removed: the character and the camera live and die with the same scene.
            if (player.sizer.Exists())
                player.sizer.OnSizeChanged += SetSize;
            else
                Log.Error($"{Name}: the player has no size component; the camera will not pull back as it grows.");
        }

        if (!helper.Exists())
            Log.Error($"{Name}: no helper node is set; the camera keeps its base offset whatever the size.");

        SetSize(1, true);
        if (tween is { IsPlaying: true })
            tween.Complete();
    }

    public void GameStateChanged(GameStateEnum state) { }

    public void LevelLoaded(Level level) { }

    /// <summary>The listener of the character's size event.</summary>
    public void SetSize(int newSize, int oldSize) => SetSize(newSize, false);

    /// <summary>
    /// Instant: the helper goes to <see cref="offsetSizeAdd"/> × size at once. Tweened: towards
    /// <see cref="offsetSizeAdd"/> × (size − 1), from wherever it is.
    /// </summary>
    public void SetSize(int newSize, bool isInstant)
    {
        if (!helper.Exists())
            return;
        if (isInstant)
        {
            helper.LocalPosition = offsetSizeAdd * newSize;
            return;
        }

        if (tween is { IsPlaying: true })
            tween.Kill(complete: false);
        tween = helper.TweenLocalPosition(offsetSizeAdd * (newSize - 1), moveDuration, tween);
    }

    /// <summary>From now on the camera stays where it is.</summary>
    public void ActiveEndGameCamera() => isEndGame = true;

    /// <summary>
    /// Rattles the camera by up to <paramref name="amplitude"/> units for <see cref="shakeDuration"/> seconds of
    /// game time. A stronger shake takes over a fading one; a weaker one is lost in it.
    /// </summary>
    public void Shake(float amplitude)
    {
        if (!(amplitude > 0f) || !float.IsFinite(amplitude))
            return;
        if (amplitude < shakeAmplitude * ShakeEnvelope())
            return;
        shakeAmplitude = amplitude;
        shakeTime = 0f;
    }

    // 1 at the start of a shake, easing to 0 at its end.
    float ShakeEnvelope()
    {
        if (shakeAmplitude <= 0f || !(shakeDuration > 0f))
            return 0f;
        var left = 1f - Math.Clamp(shakeTime / shakeDuration, 0f, 1f);
        return left * left;
    }

    // A paused game stops a shake: the pause shows the view at rest, and nothing is left to play on resuming.
    Vector3 StepShake(float delta)
    {
        if (shakeAmplitude <= 0f)
            return Vector3.Zero;
        shakeTime += delta;
        if (!(delta > 0f) || shakeTime >= shakeDuration)
        {
            shakeAmplitude = 0f;
            return Vector3.Zero;
        }

        // Two waves out of step, so it rattles rather than swings along one line; no random draws, so a replay
        // shakes the same.
        var phase = shakeTime * shakeFrequency * MathF.Tau;
        var strength = shakeAmplitude * ShakeEnvelope();
        return new Vector3(MathF.Sin(phase), 0.8f * MathF.Sin((phase * 1.37f) + 1.1f), 0f) * strength;
    }

    // After all updates, so the character has already moved this frame.
    protected override void LateUpdateFunc()
    {
        if (!target.Exists() || isEndGame)
        {
            // Stopped where it rests, not where a shake happened to throw it.
            if (ShakeOffset != Vector3.Zero)
                Node.Position = restPosition;
            ShakeOffset = Vector3.Zero;
            shakeAmplitude = 0f;
            return;
        }

        offset = helper.Exists() ? helper.LocalPosition : Vector3.Zero;
        var followed = target.Position;
        tempVec = new Vector3(
            baseOffset.X + (offset.X * bounceMultiplierNow),
            followed.Y + baseOffset.Y + (offset.Y * bounceMultiplierNow),
            followed.Z + baseOffset.Z + (offset.Z * bounceMultiplierNow));
        restPosition = tempVec;
        ShakeOffset = StepShake(Time.DeltaTime);
        Node.Position = tempVec + ShakeOffset;
    }
}
