/*
 * Checks that one frame after a template is instantiated the copy has lost its Comment but still
 * exists, while the template keeps the very same component with the colour set on it.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class CommentTests
{
    [Fact]
    public void A_comment_removes_itself_from_a_running_copy_but_stays_on_its_template_and_node()
    {
        var world = new TestWorld();
        var template = new Node("figure");
        var note = template.AddComponent<Comment>();
        note.text = "keep the pivot at the base";
        note.SetColor_Red();

        var copy = world.Engine.Instantiate(template);
        world.Step();

        Assert.Null(copy.GetComponent<Comment>());
        Assert.True(copy.Exists());
        Assert.Same(note, template.GetComponent<Comment>());
        Assert.Equal(Color.Red, note.color);
    }
}
