using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Physics;

/// <summary>
/// The engine's physics, on Jitter2: stepped at the engine's fixed rate (1/60 s). Before each step kinematic and
/// static bodies take their nodes' world poses; after it dynamic bodies write theirs to their nodes, then trigger
/// overlaps are found and reported. Layers and a collision matrix decide what touches what.
/// </summary>
/// <remarks>
/// The same inputs give the same run, and everything here walks lists in a fixed order. The solver runs in
/// Jitter2's deterministic mode, on one thread or on many: its order does not depend on the worker threads, so a
/// run on one thread and one on fifteen end the same. The regular mode parts from one process to the next at the
/// first contacts, as it solves them in the order of a pair table placed by the process's random hash seed; it
/// was no faster over ten levels of the game, though a finish zone's ragdoll pile steps about a fifth faster in
/// it. The deterministic mode still keeps the contacts that start in the same step in that table's order: where
/// several ragdolls meet at once, two processes can part by a rounding error.
/// Each step's poses are hashed (<see cref="PoseHash"/>) so that two runs can be compared from outside.
/// Bodies that leave the world are taken out of Jitter2 at the next safe point, never inside a step or while
/// trigger callbacks run, and at once when their scene unloads.
/// </remarks>
public sealed partial class PhysicsWorld : IFixedStep, IDisposable
{
    // A kinematic node that jumps farther than this in one step is placed, not driven there at a huge speed.
    const float MaxDrivenDistance = 2f;
    const float MaxDrivenAngle = MathF.PI / 3f;

    readonly Engine engine;
    readonly uint[] ignoredLayers = new uint[32];
    readonly LayerCollisionFilter filter;
    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter;
    readonly TriggerTracker triggers;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    World? jitter;
    Vector3 gravity = new(0f, -9.81f, 0f);
    int substepCount = 2;
    int seenShapeVersion = -1;
    int rayLayerMask;
    bool rayHitsTriggers;
    bool disposed;

    PhysicsWorld(Engine engine)
    {
        PhysicsWarmup.Join();
        this.engine = engine;
        filter = new LayerCollisionFilter(ignoredLayers);
        pairFilter = filter.MayPair;
        triggers = new TriggerTracker(ignoredLayers);
        rayFilter = AcceptsRay;
        engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The engine's physics world, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld(engine));
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (jitter is not null)
                jitter.Gravity = value.ToJitter();
        }
    }

    /// <summary>
    /// Lets steps spread over Jitter2's worker threads when enough bodies are awake (see
    /// <see cref="MultithreadedFromAwakeBodies"/>); off, every step runs on the calling thread. Either way a run
    /// ends pose for pose the same.
    /// </summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>
    /// Awake bodies from which a step goes to the worker threads. Below it, waking them costs more than they win,
    /// and a quiet world stepped on them keeps several cores busy for nothing. A block pile gains wall time from
    /// about 50 awake bodies at three to five times the CPU (threads benchmark, 15 cores), but the game's own
    /// moments (a figure bursting, ragdolls in the finish zone) ran faster in all on one thread: 10 levels of
    /// autoplay at 150 took 3 cores and 46 simulated seconds per second, at 600 1.2 cores and 58.
    /// </summary>
    public int MultithreadedFromAwakeBodies { get; set; } = DefaultMultithreadedFromAwakeBodies;

    public const int DefaultMultithreadedFromAwakeBodies = 600;

    /// <summary>
    /// Runs every step on <paramref name="threads"/> of Jitter2's worker threads (1: each on the calling thread),
    /// whatever <see cref="Multithreaded"/> and <see cref="MultithreadedFromAwakeBodies"/> say, for checking that
    /// a run does not depend on its threads. The worker count is Jitter2's, shared by every world.
    /// </summary>
    public void PinThreads(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        pinnedThreads = threads;
        if (threads > 1)
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
    }

    int? pinnedThreads;

    /// <summary>Whether the last step ran on the worker threads.</summary>
    public bool LastStepMultithreaded { get; private set; }

    /// <summary>
    /// Substeps per step. Two hold joints about twice as tight as one, and piles of blocks settle and fall asleep
    /// so much sooner that falling blocks cost less overall (see the physics benchmark).
    /// </summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            substepCount = value;
            if (jitter is not null)
                jitter.SubstepCount = value;
        }
    }

    /// <summary>Bodies in the world: one per rigid body, one per node of static colliders.</summary>
    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Bodies Jitter2 kept awake in the last step: the ones it still moves and solves.</summary>
    public int AwakeBodyCount => jitter?.RigidBodies.ActiveCount ?? 0;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => triggers.OverlapCount;

    /// <summary>Keeps colliders of layers <paramref name="a"/> and <paramref name="b"/> from touching, triggers included.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        var before = ignoredLayers[a];
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }

        if (before != ignoredLayers[a])
            RefreshContactsOfLayers(a, b);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32)
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    /// <summary>
    /// The first collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/> whose
    /// layer is in <paramref name="layerMask"/> (bit n for layer n). Triggers are passed through unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (jitter is null || !(length > 0f) || !float.IsFinite(length) || !(maxDistance > 0f))
            return false;
        FlushRemovals();
        var unit = direction / length;
        rayLayerMask = layerMask;
        rayHitsTriggers = hitTriggers;
        if (!jitter.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null, out var proxy, out var normal, out var distance)
            || proxy is not IColliderShape { Collider: var collider })
            return false;
        hit = new RaycastHit(origin + (unit * distance), normal.ToNumerics(), distance, collider);
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: { registered: true } collider }
        && (rayLayerMask & (1 << collider.layer)) != 0
        && (rayHitsTriggers || !collider.IsTrigger);

    /// <summary>One physics step: nodes to bodies, the Jitter2 step, bodies to nodes, then trigger reports.</summary>
    public void FixedStep(float deltaTime)
    {
        if (disposed)
            return;
        ReadColliders();
        FlushRemovals();
        if (jitter is null)
            return;
        if (pendingJoints.Count > 0)
            ConnectPendingJoints();
        ReadNodes(deltaTime);
        PutAskedToSleep();
        LastStepMultithreaded = pinnedThreads is { } pinned
            ? pinned > 1
            : Multithreaded && jitter.RigidBodies.ActiveCount >= MultithreadedFromAwakeBodies;
        jitter.Step(deltaTime, LastStepMultithreaded);
        WriteNodes();
        HashPoses();
        triggers.Detect(jitter);
        triggers.Dispatch();
        FlushRemovals();
    }

    World EnsureJitter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return jitter ??= CreateJitter();
    }

    World CreateJitter()
    {
        var world = new World
        {
            Gravity = gravity.ToJitter(),
            SubstepCount = substepCount,
            SolveMode = SolveMode.Deterministic,
        };
        // The tree's filter is asked for every kept pair at every step, and it refuses all that the layer filter
        // would: Jitter2's own broad-phase filter, asked again for the same pairs, would only repeat it.
        world.DynamicTree.Filter = pairFilter;
        return world;
    }

    /// <summary>
    /// Has the broad phase weigh the pairs of a body's shapes again: something that decides whether they may
    /// touch has changed (see <see cref="LayerCollisionFilter.MayPair"/>).
    /// </summary>
    void RecheckPairs(PhysicsBody body)
    {
        if (jitter is null || body.Removed)
            return;
        var tree = jitter.DynamicTree;
        foreach (var collider in body.Colliders)
        {
            if (collider.shape is { } shape)
                tree.Update(shape);
        }
    }

    // Layer and scale changes of the colliders' nodes. A layer change must take effect at once: a loose block
    // moved to a debris layer lets go of the blocks it rests against, so its contacts are dropped and it is
    // woken to fall free. A scale change (a block popping in) resizes a box in place; any other shape is
    // rebuilt, the old one going at the flush that follows, before the step. Most steps no node anywhere has
    // changed scale, layer or parent (see Node.ShapeVersion), and the walk is left out.
    void ReadColliders()
    {
        var shapeVersion = Node.ShapeVersion;
        if (shapeVersion == seenShapeVersion)
            return;
        seenShapeVersion = shapeVersion;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var node = collider.Node;
            if (collider.seenPose != node.PoseVersion)
            {
                if (node.LossyScale != collider.builtScale && !ResizeInPlace(collider))
                    RefreshCollider(collider);
                collider.seenPose = node.PoseVersion;
            }

            var layer = node.Layer;
            if (layer == collider.seenLayer)
                continue;
            collider.seenLayer = layer;
            var usable = UsableLayer(collider, layer);
            if (usable == collider.layer)
                continue;
            collider.layer = usable;
            if (collider.body is { } body)
            {
                DropContacts(body);
                RecheckPairs(body);
            }
        }
    }

    // A box keeps its shape objects through a scale change (the character's trigger pulsing as it grows, a block
    // popping in): only the size and the placement against its body change, where a new shape for every frame of
    // a scale tween allocated for nothing.
    bool ResizeInPlace(Collider collider)
    {
        if (collider is not BoxCollider box || collider.body is not { Removed: false } body)
            return false;
        var scale = collider.Node.LossyScale;
        var offset = Placement(collider, body, out var turn);
        ColliderBoxShape primitive;
        switch (collider.shape)
        {
            case ColliderBoxShape plain when offset is null:
                primitive = plain;
                break;
            case ColliderOffsetShape { OriginalShape: ColliderBoxShape inner } placed when offset is { } at:
                primitive = inner;
                placed.Translation = at.ToJitter();
                placed.Transformation = turn.ToJitterMatrix();
                break;
            default:
                return false;
        }

        collider.builtScale = scale;
        primitive.Size = box.ScaledSize(ShapeScale(scale));
        jitter!.DynamicTree.Update(collider.shape);
        body.Jitter.ClearContactCache();
        if (body.Owner is { } rigidbody)
            body.Jitter.SetMassInertia(rigidbody.Mass);
        return true;
    }

    static int UsableLayer(Collider collider, int layer)
    {
        if ((uint)layer < 32)
            return layer;
        Log.Error($"Node '{collider.Name}' is on layer {layer}; layers are 0 to 31, so its collider uses layer 0.");
        return 0;
    }

    static void DropContacts(PhysicsBody body)
    {
        body.Jitter.ClearContactCache();
        if (!body.IsStatic)
            body.Jitter.SetActivationState(true);
    }

    void RefreshContactsOfLayers(int a, int b)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            foreach (var collider in body.Colliders)
            {
                if (collider.layer == a || collider.layer == b)
                {
                    DropContacts(body);
                    RecheckPairs(body);
                    break;
                }
            }
        }
    }

    // Dynamic bodies awake when the step began, and bodies whose nodes were written after it: the walks after
    // the step visit only these and the bodies Jitter2 woke, not every body in the world.
    readonly List<PhysicsBody> awakeDynamic = [];
    readonly List<PhysicsBody> written = [];
    readonly List<PhysicsBody> woken = [];
    static readonly Comparison<PhysicsBody> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    // Bodies the walk over the nodes must look at, by slot: their node moved (the node tells, see
    // Node.physicsBody), or they are new, driven or awake. The rest are passed over without touching them or
    // their nodes, in the same order as before, so the step sees the same calls. A body gets its slot marked
    // when it is made, so the marks always cover every slot.
    bool[] looks = new bool[64];

    internal void NeedsLook(PhysicsBody body)
    {
        if (body.Removed)
            return;
        var slot = body.Slot;
        if (slot >= looks.Length)
            Array.Resize(ref looks, Math.Max(slot + 1, looks.Length * 2));
        looks[slot] = true;
    }

    void ReadNodes(float deltaTime)
    {
        awakeDynamic.Clear();
        var active = jitter!.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody { IsDynamic: true } awake)
                NeedsLook(awake);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            if (!looks[i])
                continue;
            looks[i] = false;
            var body = bodies[i];
            var live = body.Jitter;
            var node = body.Node;
            // Most bodies (standing blocks, the road, parked blocks) have not moved since the last look.
            if (!body.Fresh && !body.Driven && body.SeenPose == node.PoseVersion)
            {
                if (body.IsDynamic && live.IsActive)
                    awakeDynamic.Add(body);

                continue;
            }

            var position = node.Position;
            var rotation = node.Rotation;
            body.SeenPose = node.PoseVersion;
            var moved = position != body.SyncedPosition || rotation != body.SyncedRotation;
            if (body.Fresh)
            {
                body.Fresh = false;
                if (moved)
                    Place(body, position, rotation);
                moved = false;
            }

            switch (live.MotionType)
            {
                case MotionType.Dynamic:
                    // Game code placed the node: the body goes with it, and is awake for the step.
                    if (moved)
                        Place(body, position, rotation);
                    if (moved || live.IsActive)
                        awakeDynamic.Add(body);
                    break;
                case MotionType.Kinematic:
                    if (moved)
                    {
                        Drive(body, position, rotation, deltaTime);
                    }
                    else if (body.Driven)
                    {
                        live.Velocity = default;
                        live.AngularVelocity = default;
                        body.Driven = false;
                    }

                    if (body.Driven)
                        looks[i] = true; // stopped at the next step unless moved again
                    else
                        stillKinematic.Add(body);
                    break;
                default:
                    if (moved)
                        Place(body, position, rotation);
                    break;
            }
        }
    }

    // Bodies asked to sleep since the last step. Placing a body wakes it at the next step, so a sleep asked for
    // before a placement (a block parked out of sight) is asked again once the nodes are read.
    readonly List<PhysicsBody> askedToSleep = [];

    internal void AskSleep(PhysicsBody body)
    {
        body.Jitter.SetActivationState(false);
        askedToSleep.Add(body);
    }

    void PutAskedToSleep()
    {
        for (var i = 0; i < askedToSleep.Count; i++)
        {
            var body = askedToSleep[i];
            if (body.Removed)
                continue;
            // Jitter2 lets a kinematic body sleep only after a second without motion, whatever it is asked.
            if (body.Jitter.MotionType == MotionType.Kinematic)
                stillKinematic.Add(body);
            else
                body.Jitter.SetActivationState(false);
        }

        askedToSleep.Clear();
        for (var i = 0; i < islandsAskedToSleep.Count; i++)
        {
            var (body, speedLimit) = islandsAskedToSleep[i];
            if (!body.Removed && body.Jitter.IsActive && IslandSlowerThan(body, speedLimit))
                jitter!.ForceSleepIsland(body.Jitter.Island);
        }

        islandsAskedToSleep.Clear();
        for (var i = 0; i < stillKinematic.Count; i++)
        {
            var live = stillKinematic[i].Jitter;
            if (!stillKinematic[i].Removed && live.Island.Bodies.Count == 1)
                jitter!.ForceSleepIsland(live.Island);
        }

        stillKinematic.Clear();
    }

    // Kinematic bodies placed, or stopped after being driven. Jitter2 keeps a kinematic body awake for a second
    // after it stops, integrated and its proxy refreshed at every step; a standing figure's blocks or the parked
    // ones would all be. Asleep they cost nothing, and whatever lands on one wakes it. Only a body alone in its
    // island is put to sleep: the dynamic bodies touching it sleep on their own terms.
    readonly List<PhysicsBody> stillKinematic = [];

    // Islands put to sleep at once, velocities cleared: Jitter2's own sleep waits for every body of an island to
    // be still, which a ragdoll's light limbs swinging inside their joint limits never quite are.
    readonly List<(PhysicsBody Body, float SpeedLimit)> islandsAskedToSleep = [];

    internal void AskSleepIsland(PhysicsBody body, float speedLimit) => islandsAskedToSleep.Add((body, speedLimit));

    // Anything fast in the island (a neighbour falling onto a resting ragdoll) keeps it awake: it must not freeze.
    static bool IslandSlowerThan(PhysicsBody body, float speedLimit)
    {
        var limit = speedLimit * speedLimit;
        foreach (var member in body.Jitter.Island.Bodies)
        {
            if (member.Velocity.LengthSquared() > limit)
                return false;
        }

        return true;
    }

    void Place(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        body.Jitter.Position = position.ToJitter();
        body.Jitter.Orientation = rotation.ToJitter();
        HashPlaced(body);
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
    }

    // A kinematic body reaches its node's pose through a velocity, so that what it meets is pushed away rather
    // than dug out of it; a jump too large for that (a respawn) places it instead.
    void Drive(PhysicsBody body, Vector3 position, Quaternion rotation, float deltaTime)
    {
        var live = body.Jitter;
        var delta = position - live.Position.ToNumerics();
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(live.Orientation.ToNumerics()));
        if (turn.W < 0f)
            turn = -turn;
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (delta.Length() > MaxDrivenDistance || angle > MaxDrivenAngle)
        {
            Place(body, position, rotation);
            live.Velocity = default;
            live.AngularVelocity = default;
            body.Driven = false;
            return;
        }

        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (turn.W * turn.W)));
        var axisTimesAngle = sinHalf > 1e-6f
            ? new Vector3(turn.X, turn.Y, turn.Z) * (angle / sinHalf)
            : new Vector3(turn.X, turn.Y, turn.Z) * 2f;
        live.Velocity = (delta / deltaTime).ToJitter();
        live.AngularVelocity = (axisTimesAngle / deltaTime).ToJitter();
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.Driven = true;
    }

    void WriteNodes()
    {
        for (var i = 0; i < awakeDynamic.Count; i++)
            Write(awakeDynamic[i]);

        // Bodies woken during the step (hit by another, or their island woke): asleep bodies are not looked at
        // before a step, so nothing but having been written tells these apart. Jitter2 keeps its awake bodies in
        // the order they woke, which follows its pair table and so differs from process to process; they are
        // written in the world's own order, as a node written before the body above it is moved again with it.
        var active = jitter!.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody { IsDynamic: true, Written: false } body)
                woken.Add(body);
        }

        if (woken.Count > 1)
            woken.Sort(BySlot);
        for (var i = 0; i < woken.Count; i++)
            Write(woken[i]);
        woken.Clear();

        // Read back only once every body is written: a body's node may hang below another body's node.
        for (var i = 0; i < written.Count; i++)
        {
            var body = written[i];
            body.Written = false;
            body.SyncedPosition = body.Node.Position;
            body.SyncedRotation = body.Node.Rotation;
            body.SeenPose = body.Node.PoseVersion;
        }

        written.Clear();
    }

    void Write(PhysicsBody body)
    {
        var live = body.Jitter;
        body.Node.Position = live.Position.ToNumerics();
        body.Node.Rotation = live.Orientation.ToNumerics();
        body.Written = true;
        written.Add(body);
    }

    /// <summary>
    /// Frees the Jitter2 world's memory, for a host shutting down and for tests. The world stops stepping and the
    /// engine keeps returning it: colliders and bodies that start afterwards stay out of the physics.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        engine.Scenes.SceneUnloaded -= OnSceneUnloaded;
        engine.RemoveFixedStep(this);
        jitter?.Dispose();
        jitter = null;
        spareBodies.Clear();
    }
}
