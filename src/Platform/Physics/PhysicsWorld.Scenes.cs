using Jitter2.Dynamics;

namespace Korrin.Platform;

// Scene unloads. Taking thousands of bodies out of Jitter2 one by one costs far more than making a fresh world,
// so when a scene holding at least half of the bodies unloads, its bodies are only dropped from the lists and
// the world is rebuilt afterwards from the bodies that stay (those of other scenes and of kept nodes).
public sealed partial class PhysicsWorld
{
    Scene? bulkUnloading;

    bool InBulkUnload(PhysicsBody body) => bulkUnloading is not null && body.Node.Scene == bulkUnloading;

    void OnSceneUnloading(Scene scene)
    {
        if (jitter is null || bodies.Count == 0)
            return;
        var inScene = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Node.Scene == scene)
                inScene++;
        }

        if (inScene > 0 && inScene * 2 >= bodies.Count)
            bulkUnloading = scene;
    }

    void OnSceneUnloaded(Scene scene)
    {
        if (bulkUnloading != scene)
            return;
        bulkUnloading = null;
        Rebuild();
    }

    void Rebuild()
    {
        var old = jitter!;
        removedShapes.Clear();
        removedBodies.Clear();
        massDirty.Clear();
        if (bodies.Count == 0)
        {
            old.Dispose();
            jitter = null;
            return;
        }

        // Joints are made again in the new world from the bodies' poses then.
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            while (body.Joints.Count > 0)
                Disconnect(body.Joints[^1], removeConstraints: false);
        }

        var fresh = CreateJitter();
        for (var i = 0; i < bodies.Count; i++)
            Recreate(bodies[i], fresh);
        jitter = fresh;
        old.Dispose();
        ConnectPendingJoints();
    }

    static void Recreate(PhysicsBody body, Jitter2.World fresh)
    {
        var was = body.Jitter;
        var live = fresh.CreateRigidBody();
        live.Tag = body;
        live.MotionType = was.MotionType;
        live.AffectedByGravity = was.AffectedByGravity;
        live.Friction = was.Friction;
        live.Position = was.Position;
        live.Orientation = was.Orientation;
        foreach (var collider in body.Colliders)
            live.AddShape(collider.shape = Reshape(collider, body), MassInertiaUpdateMode.Preserve);
        if (body.Owner is { } owner)
            live.SetMassInertia(owner.Mass);
        if (was.MotionType != MotionType.Static)
        {
            live.Velocity = was.Velocity;
            live.AngularVelocity = was.AngularVelocity;
        }

        body.Jitter = live;
    }

    static Jitter2.Collision.Shapes.RigidBodyShape Reshape(Collider collider, PhysicsBody body) =>
        PlaceShape(collider, collider.CreateShape(ShapeScale(collider.builtScale)), body);
}
