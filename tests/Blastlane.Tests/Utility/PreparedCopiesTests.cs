/*
 * Checks a store of copies made ahead of need, which Prepare fills from a template and Take hands
 * out one at a time. A taken copy must already stand under the requested parent without having
 * woken, and wake only when shown; Waker counts the awakenings to prove it. Template makes
 * inactive nodes unless told otherwise, because an active template gets no prepared copies.
 */
using Korrin.Platform;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public sealed class PreparedCopiesTests
{
    // Counts its node's awakenings: a prepared copy must not wake before it is placed and shown.
    sealed class Waker : Behaviour
    {
        public int Awakes;
        public string Tag = "";

        protected internal override void Awake() => Awakes++;
    }

    static Node Template(string tag = "plain", bool active = false)
    {
        var template = new Node("Template") { LocalPosition = new Vector3(1f, 2f, 3f) };
        template.AddComponent<Waker>().Tag = tag;
        template.SetActive(active);
        return template;
    }

    [Fact]
    public void A_taken_copy_wakes_only_once_shown_and_stands_where_a_new_copy_would()
    {
        var world = new TestWorld();
        var holder = world.CreateNode("Holder");
        var folder = world.CreateNode("Folder");
        folder.LocalPosition = new Vector3(10f, 0f, 0f);
        var template = Template();
        var copies = new PreparedCopies();

        copies.Prepare(template, holder, 2);
        var copy = copies.Take(template, folder)!;

        Assert.Equal(1, copies.Count);
        Assert.Equal(0, copy.GetComponent<Waker>()!.Awakes);
        Assert.Same(folder, copy.Parent);
        // The folder's (10, 0, 0) plus the template's local (1, 2, 3) gives (11, 2, 3), so the
        // move from holder to folder kept the local position.
        Assert.Equal(new Vector3(11f, 2f, 3f), copy.Position);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Waker>()!.Awakes);
    }

    [Fact]
    public void Only_copies_of_the_template_asked_for_are_taken_and_an_active_template_gets_none()
    {
        var world = new TestWorld();
        var holder = world.CreateNode("Holder");
        var first = Template("first");
        var second = Template("second");
        var copies = new PreparedCopies();
        copies.Prepare(first, holder, 3);

        // Asking for another template returns null and also empties the store. The step afterwards
        // lets the three dropped copies be destroyed, which leaves the holder without children.
        Assert.Null(copies.Take(second, holder));
        Assert.Equal(0, copies.Count);
        world.Step();
        Assert.Equal(0, holder.ChildCount);

        copies.Prepare(Template(active: true), holder, 3);
        Assert.Equal(0, copies.Count);
    }

    [Fact]
    public void A_copy_destroyed_while_it_waited_is_passed_over()
    {
        var world = new TestWorld();
        var holder = world.CreateNode("Holder");
        var template = Template();
        var copies = new PreparedCopies();
        copies.Prepare(template, holder, 2);
        // Of the two waiting copies only child 0 is left after the step, so the first Take returns
        // it and the second finds nothing.
        world.Engine.Destroy(holder.GetChild(1));
        world.Step();

        var taken = copies.Take(template, holder);

        Assert.Same(holder.GetChild(0), taken);
        Assert.Null(copies.Take(template, holder));
    }
}
