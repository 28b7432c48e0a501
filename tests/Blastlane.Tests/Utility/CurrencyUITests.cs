/*
 * Checks how currency labels turn a Currency's value into text: at once when the label is
 * activated, then by counting toward each new value frame by frame. A test sets the balance,
 * builds a label through Label, moves time with RunFrame, RunReal or Step, and reads the text or,
 * through a probe subclass, the fractional number behind it. The order matters: a value set before
 * the label is built appears without counting, while one set afterwards is counted toward. xUnit
 * makes a new instance of the class for each test, so the world and the balance start fresh.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class CurrencyUITests
{
    /// <summary>
    /// Makes the inherited fractional count readable, so a test can compare it before it is cut to
    /// a whole number for the text.
    /// </summary>
    sealed class SmoothProbe : CurrencyUI_Smooth
    {
        public float Shown => smoothCurrencyValue;
    }

    sealed class TextProbe : CurrencyUI_Text
    {
        public float Shown => smoothCurrencyValue;
    }

    const float Tick = 1f / 64f; // exact in binary, so counts land on exact numbers

    readonly TestWorld world = new();
    readonly Currency money = new() { Name = "Money", ppName = "money" };

    /// <summary>A label node with a text label, activated once the fields are set.</summary>
    T Label<T>(Currency currency, string? prefix = null, string? postfix = null, bool withTextLabel = true)
        where T : CurrencyUI, new()
    {
        // The node stays inactive while it is put together, because the label takes up its
        // currency on activation and would otherwise come up without one.
        var node = world.CreateNode("Label");
        node.SetActive(false);
        if (withTextLabel)
            node.AddComponent<TextLabel>();
        var ui = node.AddComponent<T>();
        ui.currency = currency;
        ui.prefix = prefix;
        ui.postfix = postfix;
        node.SetActive(true);
        return ui;
    }

    void RunReal(float seconds, float frame = Tick)
    {
        // The small margin keeps rounding in the sum from adding a frame: 0.5 s at 1/64 runs
        // exactly 32 frames. A time that is not a multiple of the frame is rounded up to a whole
        // frame.
        for (var t = 0f; t < seconds - 1e-6f; t += frame)
            world.Engine.RunFrame(frame);
    }

    /// <summary>
    /// Works only for a label with a TextLabel on its own node; one built with withTextLabel: false
    /// would throw here.
    /// </summary>
    static string TextOf(Component ui) => ui.Node.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_text_label_shows_the_value_at_once_then_counts_a_large_change_in_one_second()
    {
        money.SetValue(0);
        var label = Label<CurrencyUI_Text>(money, prefix: "$");
        Assert.Equal("$0", TextOf(label));

        money.SetValue(1000);
        Assert.Equal("$0", TextOf(label)); // no jump

        // The fraction is chosen to tell truncation from rounding, since 499.7 would round to 500.
        world.Engine.RunFrame(0.4997f);
        Assert.Equal("$499", TextOf(label)); // 499.7, truncated
        world.Engine.RunFrame(0.4997f);
        Assert.Equal("$999", TextOf(label));
        // Two frames made 999.4; a third at the same speed would reach 1499.1, so this one proves
        // that the count stops at the target.
        world.Engine.RunFrame(0.4997f);
        Assert.Equal("$1000", TextOf(label));
    }

    /// <summary>
    /// The speed is the larger of 100 per second and the size of the change: 500 to 475 takes 25 /
    /// 100 = 0.25 s, while 40 to -260 covers its 300 in one second.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0.5f, 1f)] // small changes count at 100 per second
    [InlineData(0, 100, 1f, 1f)]
    [InlineData(500, 475, 0.25f, 1f)]
    [InlineData(0, 1000, 1f, 1f)] // larger ones take one second
    [InlineData(1000, 0, 1f, 1f)]
    [InlineData(40, -260, 1f, 1f)]
    [InlineData(0, 1000, 1f, 0f)] // real time: the game's time scale does not matter
    [InlineData(0, 50, 0.5f, 3f)]
    public void A_smooth_label_counts_toward_each_new_value_and_never_past_it(int from, int to, float seconds, float timeScale)
    {
        money.SetValue(from);
        var label = Label<SmoothProbe>(money);
        world.Time.TimeScale = timeScale;

        money.SetValue(to);
        // Half the time must give half the distance, which pins the count as linear: 0 to 50 shows
        // 25 after 0.25 s.
        RunReal(seconds / 2f);
        Assert.Equal((from + to) / 2f, label.Shown, 0.001f);

        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        // These 64 ticks last a full second, longer than the half still to go in any row, so the
        // range check also covers frames after arrival.
        for (var frame = 0; frame < 64; frame++)
        {
            world.Engine.RunFrame(Tick);
            Assert.InRange(label.Shown, low, high);
        }

        // No tolerance here: the count has to end on the target itself, not near it.
        Assert.Equal(to, label.Shown);
    }

    [Fact]
    public void A_change_during_a_count_re_aims_from_the_number_shown()
    {
        money.SetValue(0);
        var label = Label<SmoothProbe>(money);
        money.SetValue(1000);
        world.Engine.RunFrame(0.3f);
        Assert.Equal(300f, label.Shown, 0.01f);

        money.SetValue(200); // 100 away from the number shown: 100 per second

        // The speed comes from the distance between 300 and 200, not from the old target of 1000,
        // which would give 800 per second. Half a second therefore moves the number by 50.
        world.Engine.RunFrame(0.5f);
        Assert.Equal(250f, label.Shown, 0.01f);
        world.Engine.RunFrame(0.5f);
        Assert.Equal(200f, label.Shown, 0.01f);
        world.Engine.RunFrame(0.5f);
        Assert.Equal(200f, label.Shown);
    }

    [Fact]
    public void A_hidden_label_misses_changes_and_shows_the_current_value_at_once_when_shown_again()
    {
        money.SetValue(10);
        var label = Label<CurrencyUI_Text>(money);
        label.Node.SetActive(false);

        money.SetValue(500);
        Assert.Equal("10", TextOf(label));

        label.Node.SetActive(true);
        Assert.Equal("500", TextOf(label));
        money.SetValue(520);
        // One default step adds at least 1 and less than 2, so 500 is cut to 501. A count resumed
        // from the stale 10 would still be far below that.
        world.Step();
        Assert.Equal("501", TextOf(label)); // counts from there at 100 per second
    }

    [Fact]
    public void A_label_switched_to_another_currency_stops_following_the_first()
    {
        var crystals = new Currency { Name = "Crystals", ppName = "crystals" };
        crystals.SetValue(3);
        money.SetValue(10);
        var label = Label<CurrencyUI_Text>(money);

        label.currency = crystals;
        // Switching the node off and on makes the label let go of the old currency and take up the
        // new one. The two seconds below are enough for a count toward 999 to show if it still
        // listened to the first.
        label.Node.SetActive(false);
        label.Node.SetActive(true);
        money.SetValue(999);
        RunReal(2f);

        Assert.Equal("3", TextOf(label));
    }

    [Fact]
    public void The_text_goes_into_the_configured_label_or_else_the_one_on_the_same_node()
    {
        money.SetValue(42);
        var elsewhere = world.CreateNode("Elsewhere").AddComponent<TextLabel>();
        var node = world.CreateNode("Label");
        node.SetActive(false);
        // A label on the same node is present on purpose: it must stay untouched when textLabel
        // names another one. The other tests cover the case where textLabel is unset.
        var own = node.AddComponent<TextLabel>();
        var ui = node.AddComponent<CurrencyUI_Text>();
        ui.currency = money;
        ui.prefix = "x";
        ui.postfix = " coins";
        ui.textLabel = elsewhere;
        node.SetActive(true);

        Assert.Equal("x42 coins", elsewhere.Text);
        Assert.Equal("", own.Text);
    }

    [Fact]
    public void Without_a_text_label_the_label_shows_nothing_but_keeps_counting()
    {
        money.SetValue(0);
        // Capture starts before the label is activated, so an error logged at that moment would be
        // counted too.
        using var log = new LogCapture();
        var label = Label<TextProbe>(money, withTextLabel: false);

        money.SetValue(50);
        RunReal(0.25f);

        Assert.Equal(25f, label.Shown, 0.001f);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_resting_label_keeps_one_text_but_writes_it_every_frame()
    {
        money.SetValue(77);
        var label = Label<CurrencyUI_Text>(money, prefix: "$");
        var text = label.Node.GetComponent<TextLabel>()!;
        world.Step();
        var shown = text.Text;

        // Assert.Same compares references: while number and prefix stay the same, the label must
        // reuse one string instead of building an equal one each frame.
        world.Step(3);
        Assert.Same(shown, text.Text);

        // Text written by someone else lasts only until the next frame, when the label assigns its
        // kept string again.
        text.Text = "scribbled";
        world.Step();
        Assert.Equal("$77", text.Text);

        // The kept string depends on the prefix as well as the number, so a new prefix must
        // replace it without any change of the balance.
        label.prefix = "€";
        world.Step();
        Assert.Equal("€77", text.Text);
    }

    [Fact]
    public void Values_too_large_for_a_float_are_shown_exactly_at_rest_and_still_arrive()
    {
        money.SetValue(16_777_217); // the nearest float is 16 777 216
        var label = Label<CurrencyUI_Text>(money);
        Assert.Equal("16777217", TextOf(label));

        money.SetValue(200_000_000);
        RunReal(1.5f);
        money.ChangeValueWithDelta(50); // a step of 100 per second is below a float's resolution here
        // Floats near 200 000 000 are 16 apart, so adding 100 / 64 = 1.56 per frame rounds back to
        // the same number. The label must still arrive, and at a value that no float can hold.
        RunReal(1f);

        Assert.Equal("200000050", TextOf(label));
    }

    [Fact]
    public void A_label_without_a_currency_says_so()
    {
        using var log = new LogCapture();
        var node = world.CreateNode("Label");
        node.AddComponent<TextLabel>();
        node.AddComponent<CurrencyUI_Text>();
        world.Step();

        Assert.True(log.Contains(LogLevel.Error, "has no currency"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
