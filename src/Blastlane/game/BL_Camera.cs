using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>
/// Follows the character forward and up and down, never sideways, and pulls back as it grows. The pull-back is
/// tweened into the local position of <see cref="helper"/>, which the camera adds to its offset every frame.
/// </summary>
public class BL_Camera : HookedBehaviour, IController
{
    public const float DefaultMoveDuration = 0.66f;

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

    [NotCopied]
    Tween? tween;

    bool isEndGame;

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
        tween = helper.TweenLocalPosition(offsetSizeAdd * (newSize - 1), moveDuration);
    }

    /// <summary>From now on the camera stays where it is.</summary>
    public void ActiveEndGameCamera() => isEndGame = true;

    // After all updates, so the character has already moved this frame.
    protected override void LateUpdateFunc()
    {
        if (!target.Exists() || isEndGame)
            return;
        offset = helper.Exists() ? helper.LocalPosition : Vector3.Zero;
        var followed = target.Position;
        tempVec = new Vector3(
            baseOffset.X + (offset.X * bounceMultiplierNow),
            followed.Y + baseOffset.Y + (offset.Y * bounceMultiplierNow),
            followed.Z + baseOffset.Z + (offset.Z * bounceMultiplierNow));
        Node.Position = tempVec;
    }
}
