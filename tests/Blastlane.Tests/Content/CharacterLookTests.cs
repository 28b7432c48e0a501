using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

/// <summary>What the scene shows of its characters at a glance: their shadows, the runner's size, the camera's lens fade.</summary>
[Collection(ProcessWideState.Name)]
public class CharacterLookTests
{
    [Fact]
    public void The_runner_shows_its_size_over_its_head_and_casts_a_shadow_that_grows_with_it()
    {
        var world = new GameSceneWorld();
        world.Step();
        var badge = world.Player.Node.GetComponentInChildren<BL_SizeBadge>(includeInactive: true)!;
        var shadow = world.Player.Node.GetComponentInChildren<ShadowDisc>(includeInactive: true)!;
        Assert.Equal("1", badge.text!.Text);
        Assert.True(shadow.TryPlace(shadow.Node.Position, shadow.Node.LossyScale.X, out var small, out _));

        world.Player.sizer!.SetSize(4, false);
        world.Step(90); // past the scale tween

        Assert.Equal("4", badge.text.Text);
        Assert.True(shadow.TryPlace(shadow.Node.Position, shadow.Node.LossyScale.X, out var big, out _));
        Assert.True(big.M11 > small.M11 * 1.5f, "the shadow did not grow with the runner");
        // Over the head, whatever the size: above the top of the grown model.
        Assert.True(badge.Node.Position.Y > world.Player.sizer.model!.LossyScale.Y * PlayerBuilder.Proportions.Height);

        // Once the run ends the character lies down and its number leaves the result window's view.
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Player.Death(isWin: false);
        world.Step();
        Assert.False(badge.text.Enabled);
    }

    [Fact]
    public void A_knocked_over_person_s_shadow_goes_with_its_body()
    {
        var world = new TestWorld();
        GameLayers.Apply(world.Engine);
        var root = EndZoneTemplate.Build(GameData.Load(GameData.DefaultFolder).Tuning);
        var zone = world.Engine.Instantiate(root, world.CreateNode("Level"));
        zone.SetActive(true);
        world.Step();
        var person = zone.GetComponentsInChildren<BL_EndGamePerson>(includeInactive: true)[0];
        var shadow = person.Node.GetComponentInChildren<ShadowDisc>(includeInactive: true)!;
        Assert.Same(person.ragdollHelper!.spineRB!.Node, shadow.Node);
        var before = shadow.Node.Position;

        person.KnockOver(before - new Vector3(0.3f, 0f, 1f));
        world.Step(30);

        Assert.True(Vector3.Distance(before, shadow.Node.Position) > 0.5f, "the body did not move");
    }

    [Fact]
    public void The_resizer_person_casts_a_shadow()
    {
        var world = new TestWorld();

        var template = RoadTemplates.Person(world.Engine);

        Assert.NotNull(template.GetComponentInChildren<ShadowDisc>(includeInactive: true));
    }

    [Fact]
    public void The_lens_fade_ends_before_the_runner_at_its_smallest()
    {
        var world = new GameSceneWorld();
        world.Step();
        var camera = world.Find<Camera>();

        Assert.True(camera.LensFade);
        var runner = world.Player.Node.Position + new Vector3(0f, PlayerBuilder.Proportions.Height * 0.5f, 0f);
        Assert.Equal(1f, camera.LensFadeAt(Vector3.Distance(camera.Node.Position, runner) - PlayerBuilder.HalfWidth));
    }
}
