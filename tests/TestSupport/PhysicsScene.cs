using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.TestSupport;

/// <summary>A test scene with a physics world: builders for the road, blocks and trigger zones, and fixed 1/60 s frames.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Block = 0.5f;

    public PhysicsScene(bool multithreaded = true)
    {
        World = new TestWorld();
        Physics = PhysicsWorld.Of(World.Engine);
        Physics.Multithreaded = multithreaded;
    }

    public TestWorld World { get; }
    public PhysicsWorld Physics { get; }
    public Engine Engine => World.Engine;

    /// <summary>The road: a static box 40 m wide and 200 m long whose top is at y = 0.</summary>
    public Node Road(int layer = 0)
    {
        var node = new Node("Road") { Layer = layer };
        node.LocalPosition = new Vector3(0f, -0.5f, 0f);
        node.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 200f);
        World.Scene.AddRoot(node);
        return node;
    }

    /// <summary>A 0.5 m block with a body, built off-scene so that it starts with every setting in place.</summary>
    public Rigidbody Body(string name, Vector3 position, bool kinematic = false, float mass = 1f, int layer = 0,
        bool trigger = false, float size = Block, bool gravity = true)
    {
        var node = new Node(name) { Layer = layer };
        node.LocalPosition = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.Mass = mass;
        body.UseGravity = gravity;
        World.Scene.AddRoot(node);
        return body;
    }

    /// <summary>A collider with no body: static, like the road or a zone placed in the level.</summary>
    public BoxCollider Static(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var node = new Node(name) { Layer = layer };
        node.LocalPosition = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        World.Scene.AddRoot(node);
        return box;
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>
    /// A body resting at <paramref name="expectedY"/>: Jitter2 lets resting contacts sink up to about a centimetre
    /// before it pushes them apart, so a resting body sits a little low, never high.
    /// </summary>
    public static void AssertRestsAt(float expectedY, Node node) =>
        Assert.InRange(node.Position.Y, expectedY - 0.015f, expectedY + 0.002f);

    public void Dispose() => Physics.Dispose();
}
