using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Platform;

// Placement in space: local values are stored, world values are derived through the parents and cached.
public sealed partial class Node
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    bool worldDirty = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value != localScale)
                NoteShapeChange();
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldMatrix.Translation;
        }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.WorldMatrix, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, as the product of the local scales up the hierarchy (rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var toLocal);
        return Vector3.Transform(worldPoint, toLocal);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Sets the local position, rotation and scale at once.</summary>
    public void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        if (scale != localScale)
            NoteShapeChange();
        localScale = scale;
        MarkWorldDirty();
    }

    /// <summary>
    /// Goes up each time the world placement changes after it was last read (the node's own or an ancestor's), so
    /// that a system can tell at a glance that a node it read before has not moved since.
    /// </summary>
    internal int PoseVersion { get; private set; }

    /// <summary>
    /// Goes up whenever any node's scale or layer is set to something new or a node changes parent: the changes
    /// that can resize a collider or move it to another layer. While it stands still, the physics need not look
    /// at every collider before a step. One count for all engines, so it is raised atomically.
    /// </summary>
    internal static int ShapeVersion => shapeVersion;

    static int shapeVersion;

    static void NoteShapeChange() => Interlocked.Increment(ref shapeVersion);

    // The render world listing renderers of this node, and how many: told when the node moves, so that drawing
    // reads again only the matrices of nodes that moved instead of asking every node every frame.
    internal RenderWorld? drawnBy;
    internal int drawnRenderers;

    // The physics bodies standing for this node (almost always one), told when it moves so that the walk before
    // a physics step looks only at bodies whose nodes moved.
    PhysicsBody? physicsBody;

    internal void AddPhysicsBody(PhysicsBody body)
    {
        body.NextOnNode = physicsBody;
        physicsBody = body;
    }

    internal void RemovePhysicsBody(PhysicsBody body)
    {
        if (physicsBody == body)
        {
            physicsBody = body.NextOnNode;
        }
        else
        {
            for (var at = physicsBody; at is not null; at = at.NextOnNode)
            {
                if (at.NextOnNode == body)
                {
                    at.NextOnNode = body.NextOnNode;
                    break;
                }
            }
        }

        body.NextOnNode = null;
    }

    // A dirty node always has dirty descendants, so the walk can stop at the first node that is already dirty.
    void MarkWorldDirty()
    {
        if (worldDirty)
            return;
        worldDirty = true;
        PoseVersion++;
        drawnBy?.NoteMoved(this);
        for (var body = physicsBody; body is not null; body = body.NextOnNode)
            body.World.NeedsLook(body);
        foreach (var child in children)
            child.MarkWorldDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty)
            return;
        var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }

        worldDirty = false;
    }
}
