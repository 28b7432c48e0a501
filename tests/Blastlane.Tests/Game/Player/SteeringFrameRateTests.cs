using Korrin.Platform.Input;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

/// <summary>
/// The same finger path, or the same key held, over the same real time steers the character as far at every
/// frame rate. The fixture's gain is one lateral unit per screen height (720 px); the limit here is 3 a second,
/// the half-width 3, so a lateral unit is 3 world units.
/// </summary>
[Collection(ProcessWideState.Name)]
public class SteeringFrameRateTests
{
    const float Limit = 3f;
    const float ScreenHeight = 720f;

    // Finger paths as (seconds, pixels) knots, straight between them and held still after the last. The times
    // are whole sixths of a second, so every rate below has a frame on each of them.
    static readonly (float Time, float X)[] Slow = [(0f, 300f), (2f / 3f, 660f), (1f, 540f)];
    static readonly (float Time, float X)[] Flick = [(0f, 300f), (1f / 6f, 840f), (2f / 3f, 840f)];

    public static TheoryData<int, string> Rates()
    {
        var data = new TheoryData<int, string>();
        foreach (var hz in new[] { 30, 60, 144, 240 })
        {
            foreach (var path in new[] { "slow", "flick", "keys" })
                data.Add(hz, path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_same_steering_over_the_same_time_goes_as_far_at_any_frame_rate(int hz, string path)
    {
        switch (path)
        {
            case "slow":
                // 360 px right in 2/3 s, 120 px back in 1/3 s: a third of a screen height, 1 world unit, all under
                // the limit. At 60 Hz that is also what the frame-time formula the game used to have gave.
                var slow = Drag(hz, Slow, 1f);
                Approx.Equal(1f, slow[0], 1e-3f);
                if (hz == 60)
                    Approx.Equal(FrameTimeFormula(Slow, 1f, 1f / 60f), slow[0], 1e-5f);
                break;
            case "flick":
                // 540 px in 1/6 s is 4.5 a second, over the limit: after 1/6 s the character has gone the limit's
                // 0.5 (1.5 world units), and it goes the flick's whole 0.75 (2.25) by 2/3 s.
                var flick = Drag(hz, Flick, 1f / 6f, 2f / 3f);
                Approx.Equal(1.5f, flick[0], 1e-3f);
                Approx.Equal(2.25f, flick[1], 1e-3f);
                break;
            default:
                // The key's 2.5 a second for 1/3 s: 0.833 lateral, 2.5 world units.
                Approx.Equal(2.5f, HoldKey(hz, 1f / 3f), 1e-3f);
                break;
        }
    }

    static GameFixture Playing(int hz)
    {
        var game = new GameFixture(frameTime: 1f / hz);
        game.World.Input.ScreenHeight = (int)ScreenHeight;
        game.Rig.Mover.maxMoveSpeedX = Limit;
        game.StartScene();
        game.Play();
        return game;
    }

    // Touches down at the path's start (a frame that only samples), then one frame per 1/hz s along the path;
    // returns the character's X at each of the checkpoints.
    static float[] Drag(int hz, (float Time, float X)[] path, params float[] checkpoints)
    {
        var game = Playing(hz);
        var input = game.World.Input;
        var results = new float[checkpoints.Length];
        input.SetTouches(new Vector2(path[0].X, 300f));
        game.Step();
        var frame = 0;
        for (var i = 0; i < checkpoints.Length; i++)
        {
            for (var end = (int)MathF.Round(checkpoints[i] * hz); frame < end;)
            {
                frame++;
                input.SetTouches(new Vector2(PointerAt(path, frame / (float)hz), 300f));
                game.Step();
            }

            results[i] = game.Rig.Root.Position.X;
        }

        return results;
    }

    static float HoldKey(int hz, float seconds)
    {
        var game = Playing(hz);
        game.World.Input.HoldKey(Key.D, true);
        game.Step((int)MathF.Round(seconds * hz));
        return game.Rig.Root.Position.X;
    }

    static float PointerAt((float Time, float X)[] path, float time)
    {
        for (var i = 1; i < path.Length; i++)
        {
            if (time <= path[i].Time)
            {
                var (t0, x0) = path[i - 1];
                var (t1, x1) = path[i];
                return x0 + ((x1 - x0) * (time - t0) / (t1 - t0));
            }
        }

        return path[^1].X;
    }

    // The step the game took before its drag was made frame-rate free: drag × gain × frame time, clamped per frame.
    static float FrameTimeFormula((float Time, float X)[] path, float seconds, float dt)
    {
        var lateral = 0f;
        var previous = path[0].X / ScreenHeight;
        for (var frame = 1; frame <= (int)MathF.Round(seconds / dt); frame++)
        {
            var sample = PointerAt(path, frame * dt) / ScreenHeight;
            var step = Math.Clamp((sample - previous) * 60f * dt, -Limit * dt, Limit * dt);
            lateral = Math.Clamp(lateral + step, -1f, 1f);
            previous = sample;
        }

        return lateral * 3f;
    }
}
