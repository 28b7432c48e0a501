/*
 * Checks which windows UIController opens and closes, and in what order. Screen builds a small
 * node tree of recording windows, runs Init on it and shares one call log among the windows. Most
 * tests then follow one path: OpenFirst sets the starting state and empties the log, one
 * controller call acts, and the log and the open windows are compared with the expected text.
 * Because the log is compared as a sequence, the order of closes and opens counts as much as which
 * windows were touched.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.GameTemplate;

public class UIControllerTests
{
    /// <summary>A window that records "label.Open" and "label.Close" before acting.</summary>
    public class RecordingWindow : UIWindow
    {
        /// <summary>
        /// Nullable because AddComponent creates the window before Screen.Add can assign the log;
        /// calls made without a log are simply not recorded.
        /// </summary>
        public CallRecorder? recorder;

        public override void Open()
        {
            recorder?.Add($"{Name}.Open");
            base.Open();
        }

        public override void Close()
        {
            recorder?.Add($"{Name}.Close");
            base.Close();
        }
    }

    /// <summary>
    /// Left unsealed so that WindowA2 can derive from it: a request for WindowA must reach both, a
    /// request for WindowA2 only the derived one.
    /// </summary>
    public class WindowA : RecordingWindow;

    public sealed class WindowA2 : WindowA;

    public sealed class WindowB : RecordingWindow;

    public sealed class WindowC : RecordingWindow;

    public sealed class WindowD : RecordingWindow;

    sealed class Screen
    {
        /// <summary>
        /// Nodes are created in the order C, A, B, and the expected call lists rely on that sibling
        /// order. Init comes last because the windows must already be in the tree when it closes
        /// them. Those four closes stay in Calls until OpenFirst clears it.
        /// </summary>
        public Screen()
        {
            var world = new TestWorld();
            var root = world.CreateNode("ui");
            Controller = root.AddComponent<UIController>();
            // ui > C ; ui > A > (hidden) holder > A2 ; ui > B
            Add<WindowC>(new Node("C", root), "C");
            var a = Add<WindowA>(new Node("A", root), "A");
            var holder = new Node("holder", a.Node);
            // With the holder off, A2 is inactive in the hierarchy whatever its own flag says, so
            // a search that skips inactive nodes would miss it.
            holder.SetActive(false);
            Add<WindowA2>(new Node("A2", holder), "A2");
            Add<WindowB>(new Node("B", root), "B");
            Controller.Init(new HubFixture().Hub);
        }

        public UIController Controller { get; }
        public CallRecorder Calls { get; } = new();
        public Dictionary<string, RecordingWindow> Windows { get; } = [];

        T Add<T>(Node node, string name) where T : RecordingWindow, new()
        {
            var window = node.AddComponent<T>();
            window.recorder = Calls;
            Windows[name] = window;
            return window;
        }

        /// <summary>Opens the named windows directly and forgets those calls.</summary>
        public void OpenFirst(string names)
        {
            // Bypasses the controller, so opening one window here closes no other and "A B" really
            // leaves both open.
            foreach (var name in Split(names))
                Windows[name].Open();
            // Also drops the closes recorded by Init, so a test that passes "" still starts with
            // an empty log.
            Calls.Clear();
        }

        /// <summary>
        /// Reads the isOpened flag, not visibility, so A2 counts as open under its hidden holder.
        /// Ordinal sorting makes the text independent of dictionary order, for example "A A2 B".
        /// </summary>
        public string OpenNames() =>
            string.Join(" ", Windows.Where(w => w.Value.isOpened).Select(w => w.Key).Order(StringComparer.Ordinal));

        /// <summary>
        /// Turns the class name from the test data into a type argument; a name with no case
        /// throws, so a mistyped row fails instead of testing nothing.
        /// </summary>
        public void Open(string windowClass, bool isCloseOther)
        {
            switch (windowClass)
            {
                case "A": Controller.OpenWindow<WindowA>(isCloseOther); break;
                case "A2": Controller.OpenWindow<WindowA2>(isCloseOther); break;
                case "B": Controller.OpenWindow<WindowB>(isCloseOther); break;
                case "D": Controller.OpenWindow<WindowD>(isCloseOther); break;
                default: throw new ArgumentOutOfRangeException(nameof(windowClass));
            }
        }

        public void Close(string windowClass)
        {
            switch (windowClass)
            {
                case "A": Controller.CloseWindow<WindowA>(); break;
                case "A2": Controller.CloseWindow<WindowA2>(); break;
                case "D": Controller.CloseWindow<WindowD>(); break;
                default: throw new ArgumentOutOfRangeException(nameof(windowClass));
            }
        }
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, which means "no windows" or "no calls"; a
    /// plain split would give one empty name.
    /// </summary>
    static string[] Split(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Init_closes_every_window_on_and_below_its_node_in_scene_graph_order_inactive_ones_included()
    {
        var screen = new Screen();

        Assert.Equal(["C.Close", "A.Close", "A2.Close", "B.Close"], screen.Calls.Calls);
        Assert.All(screen.Windows.Values, w => Assert.False(w.isOpened));
        Assert.False(screen.Windows["A"].Node.ActiveSelf);
    }

    [Fact]
    public void A_window_on_the_controllers_own_node_is_managed_too()
    {
        var world = new TestWorld();
        var node = world.CreateNode("ui");
        var controller = node.AddComponent<UIController>();
        var own = node.AddComponent<WindowB>();
        // Set by hand so that the check after Init sees a change and not just a default value.
        own.isOpened = true;

        controller.Init(new HubFixture().Hub);
        Assert.False(own.isOpened);

        // Init closed the window on the controller's own node, so this call has to find and show a
        // window while that node is hidden.
        controller.OpenWindow<WindowB>(true);
        Assert.True(own.isOpened);
        Assert.True(node.ActiveSelf);
    }

    [Theory]
    // A closed, B open, C closed: B closes before A (and its subclass A2) open; C is not touched.
    [InlineData("A", true, "B", "B.Close A.Open A2.Open", "A A2")]
    [InlineData("A", false, "B", "A.Open A2.Open", "A A2 B")]
    // Already open: not closed first, opened again; the other open windows close.
    [InlineData("A", true, "A B", "B.Close A.Open A2.Open", "A A2")]
    // A window of the base class is not a window of the derived one.
    [InlineData("A2", true, "A B", "A.Close B.Close A2.Open", "A2")]
    // A class with no window: every open window closes and nothing opens.
    [InlineData("D", true, "A B C", "C.Close A.Close B.Close", "")]
    [InlineData("D", false, "B", "", "B")]
    public void Open_window_opens_every_window_of_the_class_and_closes_the_others_when_asked(
        string windowClass, bool isCloseOther, string openBefore, string expectedCalls, string openAfter)
    {
        var screen = new Screen();
        screen.OpenFirst(openBefore);

        screen.Open(windowClass, isCloseOther);

        // Closes follow scene order, not opening order: "A B C" opened in turn gives C.Close
        // A.Close B.Close. A2 is missing there because only open windows are closed as others.
        Assert.Equal(Split(expectedCalls), screen.Calls.Calls);
        Assert.Equal(openAfter, screen.OpenNames());
    }

    /// <summary>
    /// Unlike the closing of others in OpenWindow, CloseWindow does not look at isOpened: with
    /// nothing open, "A" still gives A.Close A2.Close. Closing A2 leaves its base-class window A
    /// open.
    /// </summary>
    [Theory]
    [InlineData("A", "", "A.Close A2.Close", "")]
    [InlineData("A", "A B", "A.Close A2.Close", "B")]
    [InlineData("A2", "A A2", "A2.Close", "A")]
    [InlineData("D", "B", "", "B")]
    public void Close_window_closes_every_window_of_the_class_open_or_not_and_nothing_else(
        string windowClass, string openBefore, string expectedCalls, string openAfter)
    {
        var screen = new Screen();
        screen.OpenFirst(openBefore);

        screen.Close(windowClass);

        Assert.Equal(Split(expectedCalls), screen.Calls.Calls);
        Assert.Equal(openAfter, screen.OpenNames());
    }

    [Fact]
    public void Open_and_close_show_and_hide_the_window_node()
    {
        var screen = new Screen();
        var a2 = screen.Windows["A2"];

        screen.Controller.OpenWindow<WindowA2>(false);
        Assert.True(a2.Node.ActiveSelf);
        Assert.True(a2.isOpened);
        Assert.False(screen.Windows["A"].Node.ActiveSelf); // a subclass window opens alone

        screen.Controller.OpenWindow<WindowA>(false);
        Assert.True(screen.Windows["A"].Node.ActiveInHierarchy);

        screen.Controller.CloseWindow<WindowA2>();
        Assert.False(a2.Node.ActiveSelf);
        Assert.False(a2.isOpened);
    }

    [Fact]
    public void Destroyed_windows_are_skipped()
    {
        var screen = new Screen();
        screen.OpenFirst("B");
        var a2 = screen.Windows["A2"];
        Component.Destroy(a2.Node);
        screen.Controller.Engine!.RunFrame(1f / 60f);
        // Capture starts after the destroy and its frame, so only what the two controller calls
        // log can fail the test.
        using var log = new LogCapture();

        screen.Controller.CloseWindow<WindowA>();
        screen.Controller.OpenWindow<WindowA>(true);

        // CloseWindow reaches A alone, as A2 is gone. OpenWindow then closes B, the one other open
        // window, before opening A.
        Assert.Equal(["A.Close", "B.Close", "A.Open"], screen.Calls.Calls);
        Assert.Empty(log.Entries);
    }
}
