using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Runs the character forward along +Z and steers it sideways by a one-finger drag or the keys (A/D, the left
/// and right arrows), only in the Game state and never while the game is paused. The lateral position is a value
/// in [-1, 1], mapped to world X by <see cref="playerMaxX"/>; Y is never changed. Drag and keys add up into one
/// step, held to the same per-second limit.
/// </summary>
public class BL_PlayerMover : HookedBehaviour
{
    BL_MainController? mc;

    /// <summary>When false, steering is off and the character keeps its world X.</summary>
    public bool isActiveMovingX = true;

    /// <summary>Forward speed, world units per second; the speed boost rewrites it.</summary>
    public float moveSpeedZ;

    /// <summary>Steering gain: lateral change per screen height of drag, per second.</summary>
    public float moveSpeedX;

    /// <summary>Largest change of the lateral position per second.</summary>
    public float maxMoveSpeedX;

    /// <summary>Change of the lateral position per second while a steering key is held.</summary>
    public float keyboardSpeedX = 2.5f;

    /// <summary>World X at lateral position +1 (and minus this at -1).</summary>
    public float playerMaxX;

    float currentPositionX;
    float currentPositionZ;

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

        var dt = Time.DeltaTime;
        var limit = MathF.Abs(maxMoveSpeedX * dt);
        var step = Math.Clamp(DragStep(dt) + KeyStep(dt), -limit, limit);
        currentPositionX = Math.Clamp(currentPositionX + step, -1f, 1f);
    }

    /// <summary>The drag's share of this frame's step; a frame without one forgets the pointer sample.</summary>
    float DragStep(float dt)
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

        var step = (mousePosX - oldMousePosX) * moveSpeedX * dt;
        oldMousePosX = mousePosX;
        return step;
    }

    /// <summary>The keys' share: right (D, right arrow) as a drag to the right, left as one to the left.</summary>
    float KeyStep(float dt)
    {
        var input = Input;
        var direction = 0f;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right))
            direction += 1f;
        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left))
            direction -= 1f;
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
