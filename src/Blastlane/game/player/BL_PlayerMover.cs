using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Runs the character forward along +Z and steers it sideways by a one-finger drag or the keys (A/D, the left
/// and right arrows), only in the Game state and never while the game is paused. The lateral position is a value
/// in [-1, 1], mapped to world X by <see cref="playerMaxX"/>; Y is never changed. Drag and keys add up into one
/// step, held to the same per-second limit. A drag moves the character by the same distance at any frame rate:
/// its gain is taken at a reference frame of 1/60 s rather than at the frame's own time.
/// </summary>
public class BL_PlayerMover : HookedBehaviour
{
    BL_MainController? mc;

    /// <summary>When false, steering is off and the character keeps its world X.</summary>
    public bool isActiveMovingX = true;

    /// <summary>Forward speed, world units per second; the speed boost rewrites it.</summary>
    public float moveSpeedZ;

    /// <summary>Steering gain: lateral change per screen height of drag is this times <see cref="DragFrameSeconds"/>.</summary>
    public float moveSpeedX;

    /// <summary>Largest change of the lateral position per second.</summary>
    public float maxMoveSpeedX;

    /// <summary>Change of the lateral position per second while a steering key is held.</summary>
    public float keyboardSpeedX = 2.5f;

    /// <summary>World X at lateral position +1 (and minus this at -1).</summary>
    public float playerMaxX;

    /// <summary>
    /// The frame time the drag's gain is taken at. A drag is a distance: taken at the frame's own time, the same
    /// drag would go 2.4 times less far at 144 Hz than at 60. At a fixed 1/60 s it goes as far at every rate, and
    /// at 60 Hz exactly as far as gain × frame time.
    /// </summary>
    public const float DragFrameSeconds = 1f / 60f;

    float currentPositionX;
    float currentPositionZ;

    // The part of the drag's way that the speed limit has held back, still to be travelled (lateral units). Held
    // over rather than dropped, so a fast flick goes as far as a slow drag of the same length; never more than the
    // room left on the road in its direction, since the road's edge would cut the rest anyway.
    float dragOwed;

    // Less than this is the pointer's float rounding on a drag right at the limit (the bot's, every frame), not a
    // flick: dropped, so such a drag moves exactly by the limit and recordings of it replay to the same end.
    const float OwedRounding = 1e-5f;

    // The previous frame's pointer sample, in screen heights; 0 means there is none.
    float oldMousePosX;
    float mousePosX;

    [NotCopied]
    UISystem? interfaceSystem;

    public void Init(BL_MainController _mainController)
    {
        mc = _mainController;
        if (!mc.Exists() || !mc.player.Exists())
            Log.Error($"{Name}: the hub has no player; the character will not move.");
        ResetPlayerPos();
    }

    /// <summary>Back to the middle of the road at Z = 0.</summary>
    public void ResetPlayerPos()
    {
        currentPositionX = 0f;
        currentPositionZ = 0f;
        UpdatePosition();
    }

    protected override void UpdateFunc()
    {
        if (!mc.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return;
        if (mc.pause.Exists() && mc.pause.IsPaused)
        {
            // A finger held through the pause starts afresh after it, without a jump.
            oldMousePosX = 0f;
            return;
        }

        UpdateForwardMove();
        UpdateSideMove();
        UpdatePosition();
    }

    void UpdateForwardMove() => currentPositionZ += moveSpeedZ * Time.DeltaTime;

    void UpdateSideMove()
    {
        if (!isActiveMovingX)
            return;

        var limit = MathF.Abs(maxMoveSpeedX * Time.DeltaTime);
        // The keys are a speed, held to the limit and not owed: a key let go stops the character at once. The
        // drag is a distance: what the limit leaves of it this frame is owed to the next ones.
        var keyStep = Math.Clamp(KeyStep(Time.DeltaTime), -limit, limit);
        var wanted = dragOwed + DragStep();
        var dragStep = Math.Clamp(wanted, -limit - keyStep, limit - keyStep);
        currentPositionX = Math.Clamp(currentPositionX + (keyStep + dragStep), -1f, 1f);
        var owed = Math.Clamp(wanted - dragStep, -1f - currentPositionX, 1f - currentPositionX);
        dragOwed = MathF.Abs(owed) < OwedRounding ? 0f : owed;
    }

    /// <summary>The drag's share of the way, before the limit; a frame without one forgets the pointer sample.</summary>
    float DragStep()
    {
        // A held left mouse button stands for the one finger on a desktop.
        var input = Input;
        var touches = input.TouchCount;
        var oneTouch = touches == 1 || (touches == 0 && input.IsMouseButtonDown(MouseButton.Left));
        // A drag that began on a button belongs to the interface: it is no touch for steering.
        if (!oneTouch || input.ScreenHeight <= 0 || IsPointerOnUI())
        {
            oldMousePosX = 0f;
            return 0f;
        }

        // In screen heights, so a drag steers alike on every screen shape.
        mousePosX = input.PointerPosition.X / input.ScreenHeight;
        if (oldMousePosX == 0f)
        {
            oldMousePosX = mousePosX;
            return 0f;
        }

        var step = (mousePosX - oldMousePosX) * moveSpeedX * DragFrameSeconds;
        oldMousePosX = mousePosX;
        return step;
    }

    /// <summary>
    /// The keys' share: right (D, right arrow, the gamepad's d-pad) as a drag to the right, left as one to the
    /// left; the left stick steers as the keys do, as far as it is pushed, and never faster than a key.
    /// </summary>
    float KeyStep(float dt)
    {
        var input = Input;
        var direction = 0f;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right) || input.IsGamepadButtonDown(GamepadButton.DPadRight))
            direction += 1f;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left) || input.IsGamepadButtonDown(GamepadButton.DPadLeft))
            direction -= 1f;
        direction = Math.Clamp(direction + input.LeftStick.X, -1f, 1f);
        return direction * keyboardSpeedX * dt;
    }

    bool IsPointerOnUI()
    {
        interfaceSystem ??= UISystem.Of(Engine!);
        return interfaceSystem.IsPointerOverUI;
    }

    void UpdatePosition()
    {
        var root = mc?.player;
        if (!root.Exists())
            return;
        var node = root.Node;
        var position = node.Position;
        if (isActiveMovingX)
            position.X = currentPositionX * playerMaxX;
        position.Z = currentPositionZ;
        node.Position = position;
    }
}
