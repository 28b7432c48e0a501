using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>
/// Runs the character forward along +Z and steers it sideways by a one-finger drag, only in the Game state.
/// The lateral position is a value in [-1, 1], mapped to world X by <see cref="playerMaxX"/>; Y is never changed.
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
        UpdateForwardMove();
        UpdateSideMove();
        UpdatePosition();
    }

    void UpdateForwardMove() => currentPositionZ += moveSpeedZ * Time.DeltaTime;

    void UpdateSideMove()
    {
        if (!isActiveMovingX)
            return;

        // A held left mouse button stands for the one finger on a desktop.
        var input = Input;
        var touches = input.TouchCount;
        var oneTouch = touches == 1 || (touches == 0 && input.IsMouseButtonDown(MouseButton.Left));
        // A drag that began on a button belongs to the interface: it is no touch for steering.
        if (!oneTouch || input.ScreenHeight <= 0 || IsPointerOnUI())
        {
            oldMousePosX = 0f;
            return;
        }

        // In screen heights, so a drag steers alike on every screen shape.
        mousePosX = input.PointerPosition.X / input.ScreenHeight;
        if (oldMousePosX == 0f)
        {
            oldMousePosX = mousePosX;
            return;
        }

        var dt = Time.DeltaTime;
        var limit = maxMoveSpeedX * dt;
        var step = (mousePosX - oldMousePosX) * moveSpeedX * dt;
        step = Math.Clamp(step, -MathF.Abs(limit), MathF.Abs(limit));
        currentPositionX = Math.Clamp(currentPositionX + step, -1f, 1f);
        oldMousePosX = mousePosX;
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
