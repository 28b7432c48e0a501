namespace Korrin.Platform.Tweening;

/// <summary>A tween of a node's placement: position (all axes or one), local position, rotation or scale.</summary>
public sealed class NodeTween : Tween
{
    internal enum Channel { Position, LocalPosition, Rotation, LocalRotation, LocalScale }

    internal const int AllAxes = -1;

    readonly Node node;
    readonly Channel channel;
    readonly int axis;
    Vector3 fromVector;
    Vector3 toVector;
    readonly Quaternion fromRotation;
    readonly Quaternion toRotation;

    /// <summary>A tween of a vector channel; with <paramref name="axis"/> 0, 1 or 2 only that axis moves.</summary>
    internal NodeTween(Node node, Channel channel, Vector3 to, float duration, int axis = AllAxes) : base(node, duration)
    {
        this.node = node;
        this.channel = channel;
        this.axis = axis;
        toVector = to;
        fromVector = ReadVector();
    }

    internal NodeTween(Node node, Channel channel, Quaternion to, float duration) : base(node, duration)
    {
        this.node = node;
        this.channel = channel;
        axis = AllAxes;
        fromRotation = channel == Channel.LocalRotation ? node.LocalRotation : node.Rotation;
        toRotation = Quaternion.Normalize(to);
    }

    /// <summary>True when <see cref="Restart"/> can turn this tween into a fresh one of this node, channel and axis.</summary>
    internal bool Moves(Node other, Channel otherChannel, int otherAxis) =>
        node == other && channel == otherChannel && axis == otherAxis && channel is not (Channel.Rotation or Channel.LocalRotation);

    /// <summary>Starts over from the node's present value, as a tween newly made with these arguments would.</summary>
    internal void Restart(Vector3 to, float duration)
    {
        Rewind(duration);
        toVector = to;
        fromVector = ReadVector();
    }

    Vector3 ReadVector() => channel switch
    {
        Channel.LocalScale => node.LocalScale,
        Channel.LocalPosition => node.LocalPosition,
        _ => node.Position,
    };

    protected override void Apply(float eased)
    {
        switch (channel)
        {
            case Channel.Position:
                node.Position = Blend(node.Position, eased);
                break;
            case Channel.LocalPosition:
                node.LocalPosition = Blend(node.LocalPosition, eased);
                break;
            case Channel.LocalScale:
                node.LocalScale = Blend(node.LocalScale, eased);
                break;
            case Channel.Rotation:
                node.Rotation = Quaternion.Slerp(fromRotation, toRotation, eased); // slerp goes the shortest way round
                break;
            case Channel.LocalRotation:
                node.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, eased);
                break;
        }
    }

    // A one-axis tween leaves the other two axes to whatever else moves the node.
    Vector3 Blend(Vector3 current, float eased)
    {
        var blended = Vector3.Lerp(fromVector, toVector, eased);
        if (axis == AllAxes)
            return blended;
        current[axis] = blended[axis];
        return current;
    }
}
