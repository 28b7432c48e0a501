using Korrin.Platform.Input;

namespace Korrin.Blastlane;

/// <summary>
/// The bot's hand on the mouse: it sets the scripted input between frames, as a player's hand would move between
/// them. It clicks (press in one frame, release in the next, then a pause) and drags to steer (press, then move
/// while holding; near the edge of the screen it lets go and takes hold again in the middle).
/// </summary>
public sealed class PointerHand
{
    readonly ScriptedInput input;
    bool holding;
    bool releasing;
    int pause;

    public PointerHand(ScriptedInput input) => this.input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>True while a click is under way or the pause after it lasts: the hand takes no new task.</summary>
    public bool IsBusy => releasing || pause > 0;

    public bool IsHolding => holding;

    /// <summary>Called once before every frame, before any task: moves a click on and counts the pause down.</summary>
    public void Tick(int pauseAfterClick)
    {
        if (releasing)
        {
            input.SetMouseButton(MouseButton.Left, false);
            releasing = false;
            pause = pauseAfterClick;
            return;
        }

        if (pause > 0)
            pause--;
    }

    /// <summary>Presses at <paramref name="point"/> now and lets go before the next frame but one: one click.</summary>
    public void Click(Vector2 point)
    {
        input.PointerPosition = point;
        input.SetMouseButton(MouseButton.Left, true);
        holding = false;
        releasing = true;
    }

    /// <summary>Lets go of a drag.</summary>
    public void Release()
    {
        if (!holding)
            return;
        input.SetMouseButton(MouseButton.Left, false);
        holding = false;
    }

    /// <summary>
    /// Drags by <paramref name="pixels"/> across the screen; takes hold at <paramref name="grip"/> first when not
    /// holding (a press steers only from the frame after it). A drag that would leave the middle of the screen
    /// lets go instead, to take hold again at the grip.
    /// </summary>
    public void Drag(float pixels, Vector2 grip)
    {
        if (!holding)
        {
            input.PointerPosition = grip;
            input.SetMouseButton(MouseButton.Left, true);
            holding = true;
            return;
        }

        var next = input.PointerPosition.X + pixels;
        var width = input.ScreenWidth;
        if (next < width * 0.1f || next > width * 0.9f)
        {
            Release();
            return;
        }

        input.PointerPosition = input.PointerPosition with { X = next };
    }
}
