using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Effects;
using Korrin.Platform.Rendering;
using Korrin.Platform.Storage;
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

        // In the run: before it the badge shows the size the run will begin with.
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Player.sizer!.SetSize(4, false);
        world.Step(90); // past the scale tween

        Assert.Equal("4", badge.text.Text);
        Assert.True(shadow.TryPlace(shadow.Node.Position, shadow.Node.LossyScale.X, out var big, out _));
        Assert.True(big.M11 > small.M11 * 1.5f, "the shadow did not grow with the runner");
        // Over the head, whatever the size: above the top of the grown model.
        Assert.True(badge.Node.Position.Y > world.Player.sizer.model!.LossyScale.Y * PlayerBuilder.Proportions.Height);

        // Once the run ends the character lies down and its number leaves the result window's view.
        world.Player.Death(isWin: false);
        world.Step();
        Assert.False(badge.text.Enabled);
    }

    // The size sits at 1 until the run begins; the number over the head tells the player the size the run will
    // begin with instead, held to the start size upgrade's own range as the start window holds it.
    [Theory]
    [InlineData(0, "1")] // a fresh installation's level
    [InlineData(3, "3")]
    public void Before_the_run_the_badge_shows_the_start_size_the_run_begins_with(int storedLevel, string shown)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(CurrencyAssets.Upgrade1Key, storedLevel);
        var world = new GameSceneWorld(store: store);
        world.Step(2);
        var badge = world.Player.Node.GetComponentInChildren<BL_SizeBadge>(includeInactive: true)!;
        Assert.Equal(shown, badge.text!.Text);
        Assert.Equal(1, world.Player.sizer!.size);

        world.Currencies.Money.SetValue(100_000);
        world.Click(world.Entry(world.Currencies.Upgrade1).btn_buy!.Node);
        var bought = world.Currencies.Upgrade1.currencyValue;
        Assert.Equal(Math.Max(1, storedLevel) + 1, bought);
        Assert.Equal(bought.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text.Text);

        // The run begins at that size, and the badge goes on showing the size itself.
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(bought, world.Player.sizer.size);
        Assert.Equal(bought.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text.Text);
        world.Player.sizer.SetSize(bought + 1, false);
        world.Step();
        Assert.Equal((bought + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.text.Text);
    }

    // The ring flashes out from the feet when the character grows; the character runs on at 9 units a second, and
    // the ring must stay round its feet, not on the spot where it ate.
    [Fact]
    public void The_size_up_ring_runs_on_round_the_character_s_feet()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(10);
        var ring = world.Player.Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Single(s => s.Name.EndsWith(" Ring", StringComparison.Ordinal));

        world.Player.sizer!.SetSize(2, true);
        var eatenAt = world.Player.Node.Position;
        world.Step(15); // a quarter second of the ring's 0.4

        Assert.True(ring.AliveCount > 0, "the ring did not play");
        var feet = world.Player.Node.Position;
        Assert.True(feet.Z - eatenAt.Z > 1.5f, "the character did not run on");
        // Every particle on a circle round the feet: its speed times a quarter second out, wherever it flew.
        var radius = ring.StartSpeed * 0.25f;
        for (var i = 0; i < ring.AliveCount; i++)
        {
            var offset = ring.GetParticle(i).Position - feet;
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), radius - 0.15f, radius + 0.15f);
            Assert.InRange(offset.Y, 0f, 0.3f);
        }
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
        // Ties the shadow to the spine's rigid body, so that the distance measured at the end is
        // the body's own movement.
        Assert.Same(person.ragdollHelper!.spineRB!.Node, shadow.Node);
        var before = shadow.Node.Position;

        // The point passed is 0.3 lower in X and 1 lower in Z than the shadow. The position was
        // copied beforehand because the node moves during the steps.
        person.KnockOver(before - new Vector3(0.3f, 0f, 1f));
        world.Step(30);

        Assert.True(Vector3.Distance(before, shadow.Node.Position) > 0.5f, "the body did not move");
    }

    [Fact]
    public void The_resizer_person_casts_a_shadow()
    {
        var world = new TestWorld();

        // The template itself is inspected; nothing is instantiated or stepped.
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
