/*
 * Checks how the camera follows the character, how its helper node moves as the character's size
 * changes, and how a shake fades or is cut off by a pause. The constructor wires a small world by
 * hand: a player rig, a hub serving just as a directory, and the camera with its helper and
 * offsets. Tests then move the rig, change its size or shake, and step in frames of 0.11 s. The
 * follow position is the character's height and run plus the base offset and the helper's
 * position.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Stage;

public class BL_CameraTests
{
    static readonly Vector3 Add = new(0f, 1f, -2f);
    static readonly Vector3 Base = new(0.5f, 5f, -8f);

    readonly TestWorld world = new(frameTime: 0.11f); // 6 frames are the whole 0.66 s tween
    readonly PlayerRig rig;
    readonly BL_Camera camera;

    public BL_CameraTests()
    {
        rig = new PlayerRig(world.CreateNode("Player"));
        rig.Size.Init(rig.Player);
        // A hub that is not in the scene: a directory only, it never starts.
        var hub = new Node("Hub").AddComponent<BL_MainController>();
        hub.player = rig.Player;
        camera = world.Add<BL_Camera>("Camera");
        camera.helper = world.CreateNode("Helper");
        camera.baseOffset = Base;
        camera.offsetSizeAdd = Add;
        // Init comes last, since it takes the character from the hub and places the helper, which
        // needs the fields set above.
        camera.Init(hub);
    }

    Vector3 Helper => camera.helper!.LocalPosition;

    [Fact]
    public void Init_follows_the_character_and_places_the_helper_at_one_full_step()
    {
        Assert.Same(rig.Root, camera.target);
        Assert.Equal(Add, Helper);
    }

    [Theory]
    [InlineData(true, 3f)] // the instant form: size × step
    [InlineData(false, 2f)] // the tweened form: (size − 1) × step
    public void The_two_forms_of_set_size_use_different_factors(bool isInstant, float factor)
    {
        camera.SetSize(3, isInstant);
        world.Step(6);

        Approx.Equal(Add * factor, Helper);
    }

    [Fact]
    public void Size_events_tween_the_helper_and_a_change_mid_tween_continues_from_where_it_is()
    {
        // Size 2 tweens to (2 − 1) × step, which is where Init already left the helper.
        rig.Size.SetSize(2, false);
        world.Step(6);
        Approx.Equal(Add * 1f, Helper);

        rig.Size.SetSize(4, false);
        // Three frames are half of the tween from × 1 to × 3, so Y must lie strictly between 1 and
        // 3 whatever the easing.
        world.Step(3);
        var mid = Helper;
        Assert.InRange(mid.Y, 1.01f, 2.99f);

        rig.Size.SetSize(5, false);
        Assert.Equal(mid, Helper); // killed where it was, not completed to × 3
        world.Step();
        Assert.InRange(Helper.Y, mid.Y, 4f);
        // With the step above this makes six frames, the full length of the new tween to (5 − 1) ×
        // step.
        world.Step(5);
        Approx.Equal(Add * 4f, Helper);
    }

    [Fact]
    public void The_camera_follows_height_and_run_but_never_sideways()
    {
        rig.Root.Position = new Vector3(-3f, 1f, 10f);
        world.Step();
        // The character's X of −3 is absent from the sum: the camera stands at (0.5, 7, 0), and at
        // (0.5, 8, 10) after the second move.
        Approx.Equal(new Vector3(Base.X + Add.X, 1f + Base.Y + Add.Y, 10f + Base.Z + Add.Z), camera.Node.Position);

        rig.Root.Position = new Vector3(3f, 2f, 20f);
        world.Step();
        Approx.Equal(new Vector3(Base.X + Add.X, 2f + Base.Y + Add.Y, 20f + Base.Z + Add.Z), camera.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_end_game_switch_or_without_the_character_the_camera_stays_put(bool endGame)
    {
        world.Step();
        var last = camera.Node.Position;

        if (endGame)
            camera.ActiveEndGameCamera();
        else
            Component.Destroy(rig.Root);
        // A camera still following would run forward to Z = 30 − 8 − 2 = 20.
        rig.Root.Position = new Vector3(0f, 3f, 30f);
        world.Step(2);

        Assert.Equal(last, camera.Node.Position);
    }

    [Fact]
    public void A_shake_throws_the_camera_off_its_place_for_a_moment_then_it_rests_exactly_where_it_follows_to()
    {
        rig.Root.Position = new Vector3(2f, 1f, 10f);
        world.Step();
        var rest = camera.Node.Position;

        camera.Shake(0.2f);
        var furthest = 0f;
        // Two frames are 0.22 s, still inside the shake; the larger of the two distances is
        // judged, so neither frame has to be far off by itself.
        for (var i = 0; i < 2; i++)
        {
            world.Step();
            Assert.Equal(rest, camera.RestPosition);
            furthest = MathF.Max(furthest, Vector3.Distance(rest, camera.Node.Position));
        }

        Assert.InRange(furthest, 0.01f, 0.2f * 1.3f);
        world.Step(); // 0.33 s: past the 0.25 s of a shake
        Assert.Equal(rest, camera.Node.Position);
        world.Step(5);
        Assert.Equal(rest, camera.Node.Position);
    }

    [Fact]
    public void A_pause_shows_the_camera_at_rest_and_the_shake_does_not_come_back_on_resuming()
    {
        world.Step();
        var rest = camera.Node.Position;
        camera.Shake(0.2f);
        world.Step();
        Assert.NotEqual(rest, camera.Node.Position);

        world.Time.TimeScale = 0f;
        world.Step(3);
        Assert.Equal(rest, camera.Node.Position);
        world.Time.TimeScale = 1f;
        // Without the pause this would be 0.22 s into the shake and still visible, so standing at
        // rest shows that the pause ended it rather than suspended it.
        world.Step();
        Assert.Equal(rest, camera.Node.Position);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
