/*
 * Checks gates that change a count by adding, multiplying, subtracting or dividing, and the
 * caption that displays a gate's operation. Gate makes one with no pool for tests of arithmetic,
 * text and the last-changer rule. MakeField builds a world with a pool and a Crowd, and GateOn
 * ties a gate to that pool, for tests of ChangeQuality. That method takes the gain in count as
 * pooled members placed around the crowd, and records the gate on the crowd and on the members so
 * that it does not act on them again.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class QuanityChangerTests
{
    /// <summary>The counted thing: a crowd that keeps its own count.</summary>
    sealed class Crowd : Component, INumbered
    {
        public int count { get; set; }
        public QuanityChanger? lastQuanityChanger { get; set; }
    }

    /// <summary>One pooled member of a crowd.</summary>
    sealed class Member : Component, IPoolObject, INumbered
    {
        /// <summary>
        /// A member is both pooled and counted: the pool tracks it through isBusy, while the gate
        /// writes itself into lastQuanityChanger. Init stays empty because no test asks a member
        /// for its pool.
        /// </summary>
        public bool isBusy { get; set; }
        public int count { get; set; } = 1;
        public QuanityChanger? lastQuanityChanger { get; set; }

        public void SetActive(bool isActive) => Node.SetActive(isActive);

        public void Init(Pool pool) { }
    }

    /// <summary>A pool that counts requests and fails loudly when asked far more often than it could ever give.</summary>
    sealed class CountingPool : Pool
    {
        public int requests;

        public override IPoolObject? GetFreeObject()
        {
            // The exception turns a nearly endless loop into a quick test failure. The limit of
            // 100 is far above the five requests the test expects.
            if (++requests > 100)
                throw new InvalidOperationException("The pool was asked again and again after it was spent.");
            return base.GetFreeObject();
        }
    }

    static QuanityChangerWithPool Gate(QuanityChangerType type, int number, string name = "Gate")
    {
        // The node is not in any scene and Init has not been called, so this gate can calculate
        // and give its text but has no pool to draw from.
        var gate = new Node(name).AddComponent<QuanityChangerWithPool>();
        gate.type = type;
        gate.number = number;
        return gate;
    }

    sealed record Field(TestWorld World, Pool Pool, Crowd Crowd);

    /// <summary>
    /// The crowd stands well away from the origin, so members scattered around the origin or the
    /// pool by mistake would fall outside the box: an X near 0 gives an offset near -10, not one
    /// between -1 and 1.
    /// </summary>
    static readonly Vector3 CrowdPosition = new(10, 0, 20);
    static readonly Vector3 BoxMin = new(-1, 0, -2);
    static readonly Vector3 BoxMax = new(1, 0.5f, 2);

    static Field MakeField(int count, int maxObjects = 999) => MakeField<Pool>(count, maxObjects);

    /// <summary>
    /// The pool type is a parameter so that a test can put in CountingPool; the template, parent
    /// and limit are set before the pool enters the scene.
    /// </summary>
    static Field MakeField<TPool>(int count, int maxObjects) where TPool : Pool, new()
    {
        var world = new TestWorld();
        var template = new Node("Member");
        template.AddComponent<Member>();
        var poolNode = new Node("Members");
        var pool = poolNode.AddComponent<TPool>();
        pool.prefab = template;
        pool.parent = poolNode;
        pool.maxObjects = maxObjects;
        world.Scene.AddRoot(poolNode);

        var crowd = world.Add<Crowd>("Crowd");
        crowd.count = count;
        crowd.Node.Position = CrowdPosition;
        // One frame runs before a test uses the pool or the crowd.
        world.Step();
        return new Field(world, pool, crowd);
    }

    static QuanityChangerWithPool GateOn(Field field, QuanityChangerType type, int number)
    {
        var gate = Gate(type, number);
        gate.randomRepositionMin = BoxMin;
        gate.randomRepositionMax = BoxMax;
        // Init is what gives the gate its pool; without it, ChangeQuality can only report an
        // error.
        gate.Init(field.Pool);
        field.World.Scene.AddRoot(gate.Node);
        return gate;
    }

    /// <summary>
    /// Division is done with a fraction and then rounded, with halves going to the even neighbour:
    /// 5 / 2 = 2.5 gives 2, -5 / 2 = -2.5 gives -2, and 7 / 2 = 3.5 gives 4. A type outside the
    /// enum, such as 9, gives 0.
    /// </summary>
    [Theory]
    [InlineData(QuanityChangerType.Divide, 2, 5, 2)] // 2.5 rounds to the even neighbour
    [InlineData(QuanityChangerType.Divide, 2, 7, 4)] // 3.5
    [InlineData(QuanityChangerType.Divide, 2, 6, 3)]
    [InlineData(QuanityChangerType.Divide, 3, 10, 3)]
    [InlineData(QuanityChangerType.Divide, 2, -5, -2)]
    [InlineData(QuanityChangerType.Plus, 3, 5, 8)]
    [InlineData(QuanityChangerType.Multiply, 2, 5, 10)]
    [InlineData(QuanityChangerType.Minus, 3, 5, 2)]
    [InlineData((QuanityChangerType)9, 3, 5, 0)]
    public void Arithmetic(QuanityChangerType type, int number, int value, int expected)
    {
        // The widest possible bounds keep clamping out of these results.
        Assert.Equal(expected, Gate(type, number).GetCalculatedValue(value, int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// The result is computed first and clamped afterwards: 5 - 10 = -5 rises to the minimum 1, and
    /// 5 * 4 = 20 drops to the maximum 12. int.MinValue / -1 is one more than int.MaxValue, so it
    /// too must be worked out in a wider type.
    /// </summary>
    [Theory]
    [InlineData(QuanityChangerType.Plus, 0, 0, 1, int.MaxValue, 1)]
    [InlineData(QuanityChangerType.Minus, 10, 5, 1, int.MaxValue, 1)]
    [InlineData(QuanityChangerType.Multiply, 4, 5, 1, 12, 12)]
    // Beyond 32 bits: clamped to the bounds instead of wrapping round to a small or negative count.
    [InlineData(QuanityChangerType.Multiply, 2, int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(QuanityChangerType.Multiply, 3, 1_000_000_000, 1, 2_000_000_000, 2_000_000_000)]
    [InlineData(QuanityChangerType.Multiply, -2, int.MaxValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(QuanityChangerType.Plus, 1, int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(QuanityChangerType.Minus, 1, int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(QuanityChangerType.Divide, -1, int.MinValue, int.MinValue, int.MaxValue, int.MaxValue)]
    // Dividing by 0 leaves the value as it is, still within the bounds.
    [InlineData(QuanityChangerType.Divide, 0, 7, 1, int.MaxValue, 7)]
    [InlineData(QuanityChangerType.Divide, 0, 7, 1, 5, 5)]
    [InlineData(QuanityChangerType.Divide, 0, 0, 1, 5, 1)]
    public void Results_are_kept_within_the_bounds(QuanityChangerType type, int number, int value, int min, int max, int expected)
    {
        using var log = new LogCapture(); // keeps the divide-by-0 report off the console
        Assert.Equal(expected, Gate(type, number).GetCalculatedValue(value, min, max));
    }

    [Fact]
    public void A_gate_dividing_by_zero_is_reported_once()
    {
        using var log = new LogCapture();
        var gate = Gate(QuanityChangerType.Divide, 0, "Broken gate");

        // Two calculations with the same gate must leave a single error, so the gate has to
        // remember that it has already reported.
        gate.GetCalculatedValue(4, 1, 10);
        gate.GetCalculatedValue(6, 1, 10);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "'Broken gate' divides by 0"));
    }

    /// <summary>
    /// Each known type puts its sign before the number; an unknown one shows the number alone.
    /// </summary>
    [Theory]
    [InlineData(QuanityChangerType.Plus, 2, "+2")]
    [InlineData(QuanityChangerType.Multiply, 2, "x2")]
    [InlineData(QuanityChangerType.Minus, 5, "-5")]
    [InlineData(QuanityChangerType.Divide, 3, "/3")]
    [InlineData((QuanityChangerType)7, 4, "4")]
    public void Captions(QuanityChangerType type, int number, string expected)
    {
        Assert.Equal(expected, Gate(type, number).GetText());
    }

    [Fact]
    public void A_new_gate_adds_two()
    {
        var gate = new Node("Gate").AddComponent<QuanityChangerWithPool>();
        Assert.Equal("+2", gate.GetText());
        Assert.Equal(7, gate.GetCalculatedValue(5, 1, int.MaxValue));
    }

    [Fact]
    public void A_gate_acts_on_a_thing_only_when_it_was_not_the_last_to_act_on_it()
    {
        // The two gates are set up alike, so only identity can tell them apart: the rule compares
        // the gate object, not its type or number.
        var gate = Gate(QuanityChangerType.Plus, 1);
        var other = Gate(QuanityChangerType.Plus, 1);
        var crowd = new Node("Crowd").AddComponent<Crowd>();

        Assert.True(gate.IsCanChangeQuanity(crowd));
        crowd.lastQuanityChanger = other;
        Assert.True(gate.IsCanChangeQuanity(crowd));
        crowd.lastQuanityChanger = gate;
        Assert.False(gate.IsCanChangeQuanity(crowd));
        Assert.True(other.IsCanChangeQuanity(crowd));
    }

    /// <summary>
    /// The number added is the result less the crowd's count of 5. Times 2 gives 10, so 5 are
    /// added; plus 3 gives 8, so 3 are added. Minus 3, divide by 2 and times 1 give no gain, so no
    /// pooled object is requested.
    /// </summary>
    [Theory]
    [InlineData(QuanityChangerType.Multiply, 2, 5)]
    [InlineData(QuanityChangerType.Plus, 3, 3)]
    [InlineData(QuanityChangerType.Minus, 3, 0)]
    [InlineData(QuanityChangerType.Divide, 2, 0)]
    [InlineData(QuanityChangerType.Multiply, 1, 0)]
    public void A_growing_gate_adds_pooled_objects_scattered_around_the_counted_thing(QuanityChangerType type, int number, int expectedAdded)
    {
        var field = MakeField(count: 5);
        var earlier = Gate(QuanityChangerType.Plus, 1, "Earlier gate");
        // An earlier gate is recorded so that the test can see whether ChangeQuality replaces it;
        // it must not when nothing is added.
        field.Crowd.lastQuanityChanger = earlier;
        var gate = GateOn(field, type, number);

        gate.ChangeQuality(field.Crowd);

        Assert.Equal(expectedAdded, field.Pool.objects.Count);
        Assert.Equal(5, field.Crowd.count); // the crowd keeps its own count
        Assert.Same(expectedAdded > 0 ? gate : earlier, field.Crowd.lastQuanityChanger);
        var positions = new HashSet<Vector3>();
        foreach (var poolObject in field.Pool.objects)
        {
            var member = (Member)poolObject;
            Assert.True(member.isBusy);
            // New members carry the gate's mark as well. Without it IsCanChangeQuanity would
            // accept each of them for the very gate that produced them, and they could be
            // multiplied again.
            Assert.Same(gate, member.lastQuanityChanger);
            // Offsets are taken from the crowd, because the box limits are relative to the counted
            // thing.
            var offset = member.Node.Position - CrowdPosition;
            Assert.InRange(offset.X, BoxMin.X, BoxMax.X);
            Assert.InRange(offset.Y, BoxMin.Y, BoxMax.Y);
            Assert.InRange(offset.Z, BoxMin.Z, BoxMax.Z);
            positions.Add(member.Node.Position);
        }

        // The set drops equal positions, so matching counts prove that each member got a position
        // of its own.
        Assert.Equal(expectedAdded, positions.Count);
    }

    [Fact]
    public void A_spent_pool_adds_fewer_objects()
    {
        var field = MakeField(count: 5, maxObjects: 3);
        var gate = GateOn(field, QuanityChangerType.Multiply, 2);

        gate.ChangeQuality(field.Crowd);

        Assert.Equal(3, field.Pool.objects.Count);
        // A gain cut short from 5 to 3 still counts as this gate's change.
        Assert.Same(gate, field.Crowd.lastQuanityChanger);
    }

    [Theory]
    [InlineData(QuanityChangerType.Multiply, 1000, 1_000_000_000)]
    [InlineData(QuanityChangerType.Plus, 5, int.MinValue)]
    public void A_gain_of_billions_stops_when_the_pool_is_spent(QuanityChangerType type, int number, int count)
    {
        // Asking a spent pool two billion times would freeze the game.
        var field = MakeField<CountingPool>(count, maxObjects: 4);
        var gate = GateOn(field, type, number);

        gate.ChangeQuality(field.Crowd);

        Assert.Equal(4, field.Pool.objects.Count);
        // Four requests fill the pool and the fifth returns null, which must end the loop whatever
        // gain remains.
        Assert.Equal(5, ((CountingPool)field.Pool).requests);
    }

    [Fact]
    public void A_gate_without_a_pool_reports_it_once_per_change()
    {
        using var log = new LogCapture();
        var field = MakeField(count: 5);
        // The field has a pool, but this gate was never given it. The gain would be 3, so a single
        // error shows that the report is made per change and not per missing object.
        var gate = Gate(QuanityChangerType.Plus, 3);

        gate.ChangeQuality(field.Crowd);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "has no pool"));
    }

    [Fact]
    public void The_world_caption_shows_its_gate_when_it_is_shown()
    {
        var world = new TestWorld();
        var gate = Gate(QuanityChangerType.Multiply, 3);
        var node = new Node("Caption");
        var label = node.AddComponent<WorldText>();
        var caption = node.AddComponent<QuanityChanger_UI_WorldText>();
        caption.text = label;
        caption.quanityChanger = gate;

        // Entering the scene shows the caption, which copies the gate's text into the label. Both
        // references must therefore be set beforehand.
        world.Scene.AddRoot(node);
        Assert.Equal("x3", label.Text);

        gate.number = 4;
        // Hiding and showing the node makes the caption read its gate again and pick up the new
        // number.
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal("x4", label.Text);
    }

    [Fact]
    public void A_caption_without_a_gate_leaves_its_text()
    {
        var world = new TestWorld();
        var node = new Node("Caption");
        var label = node.AddComponent<WorldText>();
        label.Text = "?";
        // The gate reference is left null, so showing the caption must neither fail nor overwrite
        // the "?".
        node.AddComponent<QuanityChanger_UI_WorldText>().text = label;

        world.Scene.AddRoot(node);

        Assert.Equal("?", label.Text);
    }
}
