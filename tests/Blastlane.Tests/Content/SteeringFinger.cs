using Korrin.Platform;
using Korrin.Platform.Input;

namespace Korrin.Tests.Content;

/// <summary>
/// One finger on the screen of a <see cref="GameSceneWorld"/>, steering the character as a player does: held
/// down, it is moved sideways a little each frame toward where the character should go; when it would leave the
/// screen it is lifted for a frame and put down again in the middle.
/// </summary>
public sealed class SteeringFinger(GameSceneWorld world)
{
    const float PointerY = 500f;
    const float MiddleX = 640f;

    float x;

    /// <summary>Puts the finger down in the middle of the screen.</summary>
    public void Press()
    {
        x = MiddleX;
        world.Input.PointerPosition = new Vector2(x, PointerY);
        world.Input.SetMouseButton(MouseButton.Left, true);
    }

    /// <summary>Moves the finger so that the drag takes the character toward <paramref name="targetX"/> (world X).</summary>
    public void Steer(float targetX, Action step)
    {
        var player = world.Player.Node.Position;
        var next = x + Math.Clamp((targetX - player.X) * 60f, -18f, 18f);
        if (next is < 100f or > 1180f)
        {
            world.Input.SetMouseButton(MouseButton.Left, false);
            step();
            Press();
            return;
        }

        x = next;
        world.Input.PointerPosition = new Vector2(x, PointerY);
    }

    public void Lift() => world.Input.SetMouseButton(MouseButton.Left, false);
}
