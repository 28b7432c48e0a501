/*
 * Covers what happens when a receiver grabs a person or a figure lying on the road. Place puts a
 * person near a receiver, and the next step lets the grab happen. The character eats a person,
 * which moves its model to the arm and adds size after a delay, while another receiver only marks
 * the item as grabbed. Timings count steps of 0.1 s from the step of the grab.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class BL_ResizerPersonTests
{
    /// <summary>
    /// Sets the position before the SetActive call; keep that order, so that activation happens at
    /// the requested place.
    /// </summary>
    static BL_ResizerPerson Place(FiguresFixture f, Vector3 position)
    {
        var node = f.Game.Engine.Instantiate(RoadTemplates.Person(f.Game.Engine), f.Game.SpawnFolder);
        node.Position = position;
        node.SetActive(true);
        return node.GetComponent<BL_ResizerPerson>()!;
    }

    [Fact]
    public void An_eaten_persons_model_goes_into_the_arm_shrinks_away_and_is_gone_after_the_eating_time_and_a_hundredth()
    {
        var f = new FiguresFixture();
        f.Game.Upgrade2.SetValue(2);
        f.StartScene();
        f.Game.Play();
        f.Game.Step();
        var player = f.Game.Rig.Player;
        var person = Place(f, player.Node.Position + new Vector3(0.2f, 0f, 1.2f));
        // Model and item are fetched before the grab because the person's node is destroyed in
        // that same step.
        var model = person.model!;
        var item = person.grabbedItem!;
        Assert.Equal(0.5f, person.eatingDuration);

        f.Game.Step(); // the character closes in and grabs

        Assert.True(item.isGrabbed);
        Assert.False(person.Node.Exists());
        // The model outlives its person only because it was moved under the arm before the
        // person's node went.
        Assert.True(model.Exists());
        Assert.Same(player.modelArm, model.Parent);
        Assert.Equal("Attack", f.Game.Rig.Anim.LastTrigger);

        f.Game.Step(5); // 0.5 s after the grab
        Assert.True(model.Exists());
        Assert.Equal(Vector3.Zero, model.LocalScale);
        Assert.Equal(Vector3.Zero, model.LocalPosition);

        f.Game.Step(); // 0.6 s: past 0.51 s
        Assert.False(model.Exists());
    }

    [Fact]
    public void Eating_grows_the_character_by_the_size_effect_times_the_second_upgrade_after_its_delay()
    {
        var f = new FiguresFixture();
        f.Game.Upgrade2.SetValue(2);
        f.StartScene();
        f.Game.Play();
        f.Game.Step();
        var size = f.Game.Rig.Size;
        var person = Place(f, f.PlayerNode.Position + new Vector3(0f, 0f, 1f));
        person.grabbedItem!.sizeEffect = 1;

        f.Game.Step(); // grabbed; the character's delay is 0.5 s
        // Four steps reach 0.4 s and two more 0.6 s, so the checks lie on either side of the 0.5 s
        // delay. The size then goes from 1 to 1 + 1 * 2 = 3.
        f.Game.Step(4);
        Assert.Equal(1, size.size);
        f.Game.Step(2);
        Assert.Equal(3, size.size);
    }

    [Fact]
    public void A_person_grabbed_by_a_receiver_that_is_not_the_character_is_not_eaten()
    {
        var f = new FiguresFixture();
        f.StartScene();
        var other = f.Game.World.Add<ItemReciever>("Magnet");
        // Stands about 40 units ahead of the character, so only this receiver can reach the
        // person.
        other.Node.Position = new Vector3(3f, 0f, 40f);
        other.Init();
        var person = Place(f, new Vector3(3f, 0f, 40.5f));

        f.Game.Step();

        Assert.True(person.grabbedItem!.isGrabbed);
        Assert.True(person.Node.Exists());
        // The model still hanging on its own person shows that the eating never began, although
        // the item is marked as grabbed.
        Assert.Same(person.Node, person.model!.Parent);
        Assert.Equal(1, f.Game.Rig.Size.size);
    }

    [Fact]
    public void A_grabbed_figure_tells_the_grabber_which_node_it_touched()
    {
        var f = new FiguresFixture();
        f.StartScene();
        Node? touched = null;
        // Subscribed before the step, since the touch is reported during the grab itself.
        f.Game.Rig.Reciever.OnFigureTouched += node => touched = node;
        var figure = f.Game.World.CreateNode("Grabbable figure");
        figure.Position = f.PlayerNode.Position + new Vector3(0f, 0f, 0.5f);
        var item = figure.AddComponent<BL_GrabbedItem_Figure>();

        f.Game.Step();

        Assert.Same(figure, touched);
        Assert.True(item.isGrabbed);
    }
}
