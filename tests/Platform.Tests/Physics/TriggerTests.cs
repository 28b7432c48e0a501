/*
 * Checks when trigger overlaps are reported, to whom and how often. Most tests place a kinematic
 * visitor away from a trigger, attach a TriggerLog to the nodes of interest, move a node by
 * setting its position, and step so that the physics notices. The logs then hold lines such as
 * "enter Runner" in order, so a missing, repeated or misplaced report shows up in the comparison.
 * The rest cover layers, removed colliders, child colliders and listeners that throw.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Layer numbers for the matrix test; Zone + 2 gives layer 5, a third one that the matrix
    /// leaves alone.
    /// </summary>
    const int Zone = 3;
    const int Ghost = 4;

    /// <summary>
    /// Gate and runner start apart: the gate reaches from z = -0.5 to 0.5 and the runner waits at z
    /// = -5, so nothing is logged until a test moves it. Both are kinematic, so gravity does not
    /// shift them.
    /// </summary>
    static (Rigidbody Trigger, Rigidbody Visitor, TriggerLog TriggerLog, TriggerLog VisitorLog) KinematicPair(PhysicsScene scene)
    {
        var trigger = scene.Body("Gate", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true, size: 1f);
        var visitor = scene.Body("Runner", new Vector3(0f, 1f, -5f), kinematic: true);
        return (trigger, visitor, trigger.Node.AddComponent<TriggerLog>(), visitor.Node.AddComponent<TriggerLog>());
    }

    [Fact]
    public void EnterIsReportedOnceToBothSidesWhileAPairStaysOverlapping()
    {
        using var scene = new PhysicsScene();
        var (_, visitor, gateLog, runnerLog) = KinematicPair(scene);
        scene.Step(5);
        Assert.Empty(gateLog.Events);

        visitor.Node.Position = new Vector3(0f, 1f, -0.2f);
        scene.Step(1);
        Assert.Equal(["enter Runner"], gateLog.Events);
        Assert.Equal(["enter Gate"], runnerLog.Events);

        // Drifting about inside the gate is one long overlap.
        for (var i = 0; i < 30; i++)
        {
            // The sine keeps x within 0.1 of the centre, so the runner moves each frame without
            // leaving the gate.
            visitor.Node.Position = new Vector3(0.1f * MathF.Sin(i), 1f, -0.2f);
            scene.Step();
        }

        Assert.Equal(["enter Runner"], gateLog.Events);
        Assert.Equal(["enter Gate"], runnerLog.Events);
        // One overlap is counted for the pair, although both sides were told.
        Assert.Equal(1, scene.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void LeavingAndComingBackIsASecondEnter()
    {
        using var scene = new PhysicsScene();
        var (_, visitor, gateLog, _) = KinematicPair(scene);
        visitor.Node.Position = new Vector3(0f, 1f, 0f);
        scene.Step(3);

        // At z = 4 the runner is well clear of the gate. At z = 0.5 its centre lies on the gate's
        // face, so half of it is inside, which is enough for a new enter.
        visitor.Node.Position = new Vector3(0f, 1f, 4f);
        scene.Step(3);
        visitor.Node.Position = new Vector3(0f, 1f, 0.5f);
        scene.Step(3);

        Assert.Equal(["enter Runner", "exit Runner", "enter Runner"], gateLog.Events);
    }

    [Fact]
    public void KinematicRunnerEntersAStaticZone()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var zone = scene.Static("Finish", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f), trigger: true);
        var zoneLog = zone.Node.AddComponent<TriggerLog>();
        var runner = scene.Body("Runner", new Vector3(0f, 1f, 0f), kinematic: true);
        var runnerLog = runner.Node.AddComponent<TriggerLog>();

        // The runner covers 12 m at 0.1 m a step. The zone spans z = 9.5 to 10.5, so the 0.5 m box
        // touches it at about 9.25 and is clear from about 10.75, well before the loop ends.
        for (var i = 0; i < 120; i++)
        {
            runner.Node.LocalPosition += new Vector3(0f, 0f, 0.1f);
            scene.Step();
        }

        // The runner went in and out again; the road under the static zone never counted.
        Assert.Equal(["enter Runner", "exit Runner"], zoneLog.Events);
        Assert.Equal(["enter Finish", "exit Finish"], runnerLog.Events);
    }

    [Fact]
    public void DynamicBodyFallsThroughATriggerAndIsReported()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        // The zone spans y = 0.75 to 1.25. The box at rest reaches only up to 0.5, so it has left
        // the zone by the end and an exit must be logged.
        var zone = scene.Static("Pit", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true);
        var log = zone.Node.AddComponent<TriggerLog>();
        var box = scene.Body("Box", new Vector3(0f, 3f, 0f));

        scene.Step(240);

        Assert.Equal(["enter Box", "exit Box"], log.Events);
        PhysicsScene.AssertRestsAt(0.25f, box.Node); // a trigger holds nothing up
    }

    /// <summary>
    /// Ghost and Other both move into the zone in the same frame and differ in layer, so the single
    /// entry shows that the matrix, not the placement, kept Ghost out.
    /// </summary>
    [Fact]
    public void LayersKeptApartByTheMatrixDoNotTrigger()
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(Zone, Ghost);
        var zone = scene.Body("Zone", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true, layer: Zone, size: 2f);
        var log = zone.Node.AddComponent<TriggerLog>();
        var ghost = scene.Body("Ghost", new Vector3(0f, 1f, -5f), kinematic: true, layer: Ghost);
        var other = scene.Body("Other", new Vector3(0f, 1f, -5f), kinematic: true, layer: Zone + 2);
        scene.Step(2);

        ghost.Node.Position = new Vector3(0f, 1f, 0f);
        other.Node.Position = new Vector3(0.3f, 1f, 0f);
        scene.Step(3);

        Assert.Equal(["enter Other"], log.Events);
        // The pair was set as (Zone, Ghost) and is read back reversed: the order of the layers
        // must not matter.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(Ghost, Zone));
    }

    /// <summary>
    /// Ways to take the visitor out before it reaches the gate, covering the collider, its body and
    /// its node, by destroying or by switching off.
    /// </summary>
    public enum Removal { DestroyCollider, DisableCollider, DestroyBody, DeactivateNode, DestroyNode }

    [Theory]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyBody)]
    [InlineData(Removal.DeactivateNode)]
    [InlineData(Removal.DestroyNode)]
    public void ARemovedColliderIsNotReported(Removal removal)
    {
        using var scene = new PhysicsScene();
        var (_, visitor, gateLog, _) = KinematicPair(scene);
        scene.Step(2);

        var node = visitor.Node;
        var collider = node.GetComponent<BoxCollider>()!;
        switch (removal)
        {
            case Removal.DestroyCollider: scene.Engine.Destroy(collider); break;
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.DestroyBody: scene.Engine.Destroy(visitor); break;
            case Removal.DeactivateNode: node.SetActive(false); break;
            case Removal.DestroyNode: scene.Engine.Destroy(node); break;
        }

        // Destroys are carried out in the frame's destroy step, after its physics: one frame for them to happen.
        scene.Step();
        // Moved into the gate only after the removal has taken effect, so any enter would come
        // from a collider left behind in the world.
        node.Position = new Vector3(0f, 1f, 0.2f);
        scene.Step(5);

        // Only a collider left alone (its body destroyed, it stays as a static one) is still in the world, and a
        // static collider moved into the gate is a real visitor.
        Assert.Equal(removal == Removal.DestroyBody ? ["enter Runner"] : [], gateLog.Events);
    }

    /// <summary>
    /// Deactivating the visitor drops the overlap without an exit: the final log holds two enters
    /// with nothing between them.
    /// </summary>
    [Fact]
    public void RemovingAColliderWhileOverlappingEndsThePairSilently()
    {
        using var scene = new PhysicsScene();
        var (_, visitor, gateLog, _) = KinematicPair(scene);
        visitor.Node.Position = new Vector3(0f, 1f, 0f);
        scene.Step(2);

        visitor.Node.SetActive(false);
        scene.Step(2);
        Assert.Equal(0, scene.Physics.TriggerOverlapCount);

        visitor.Node.SetActive(true);
        scene.Step(2);

        // Back in the world inside the gate: a new overlap.
        Assert.Equal(["enter Runner", "enter Runner"], gateLog.Events);
    }

    /// <summary>
    /// The Rigidbody sits on the parent and the only collider on its child. An enter must reach
    /// both nodes, while the coin is told the name of the collider's node, Sensor, not that of the
    /// body's node.
    /// </summary>
    [Fact]
    public void BodyNodeHearsTheTriggerOfItsChildCollider()
    {
        using var scene = new PhysicsScene();
        var carrier = new Node("Character") { LocalPosition = new Vector3(0f, 1f, -5f) };
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var carrierLog = carrier.AddComponent<TriggerLog>();
        var sensor = new Node("Sensor", carrier) { LocalPosition = new Vector3(0f, 0f, 1f) };
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        var sensorLog = sensor.AddComponent<TriggerLog>();
        scene.World.Scene.AddRoot(carrier);
        var coin = scene.Static("Coin", new Vector3(0f, 1f, 0f), new Vector3(0.3f));
        var coinLog = coin.Node.AddComponent<TriggerLog>();
        scene.Step(2);

        // The sensor sits 1 m ahead of its carrier, so moving the carrier to z = -1 puts the
        // sensor on the coin at z = 0.
        carrier.Position = new Vector3(0f, 1f, -1f);
        scene.Step(2);

        Assert.Equal(["enter Coin"], sensorLog.Events);
        Assert.Equal(["enter Coin"], carrierLog.Events);
        Assert.Equal(["enter Sensor"], coinLog.Events);
    }

    /// <summary>
    /// Each side is a trigger and a visitor at once, so handling the pair once per trigger would
    /// log every enter twice.
    /// </summary>
    [Fact]
    public void TwoTriggersMeetingAreOnePair()
    {
        using var scene = new PhysicsScene();
        var a = scene.Body("A", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true);
        var b = scene.Body("B", new Vector3(0f, 1f, 3f), kinematic: true, trigger: true);
        var logA = a.Node.AddComponent<TriggerLog>();
        var logB = b.Node.AddComponent<TriggerLog>();
        scene.Step();

        b.Node.Position = new Vector3(0f, 1f, 0.3f);
        scene.Step(3);

        Assert.Equal(["enter B"], logA.Events);
        Assert.Equal(["enter A"], logB.Events);
    }

    /// <summary>
    /// The thrower and the disabled log share the runner's node. The exception must end up in the
    /// error log, leave Step running and still let the other listener hear the enter.
    /// </summary>
    [Fact]
    public void DisabledBehaviourStillHearsTheEnterAndAFailingOneDoesNotStopTheOthers()
    {
        using var scene = new PhysicsScene();
        var (_, visitor, _, _) = KinematicPair(scene);
        var node = visitor.Node;
        var thrower = node.AddComponent<ThrowingListener>();
        var sleeper = node.AddComponent<TriggerLog>();
        sleeper.Enabled = false;
        using var log = new LogCapture();

        node.Position = new Vector3(0f, 1f, 0f);
        scene.Step(2);

        Assert.Equal(["enter Gate"], sleeper.Events);
        Assert.True(log.Contains(LogLevel.Error, "OnTriggerEnter of ThrowingListener on 'Runner' failed"), log.ToString());
        // Two steps ran, so a failed call that was tried again would have raised this to 2.
        Assert.Equal(1, thrower.Calls);
    }

    /// <summary>
    /// Counts the call before throwing, so that calls which fail are counted too.
    /// </summary>
    sealed class ThrowingListener : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
