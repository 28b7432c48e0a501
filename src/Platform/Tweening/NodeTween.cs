namespace Korrin.Platform;

/// <summary>A tween of a node's placement: position, local position, one axis, rotation or scale.</summary>
public sealed class NodeTween : Tween
{
    public enum Channel { Position, LocalPosition, PositionX, PositionY, PositionZ, LocalPositionX, LocalPositionY, LocalPositionZ, Rotation, LocalRotation, LocalScale }

    readonly Node node;
    readonly Channel channel;
    readonly Vector3 fromVector;
    readonly Vector3 toVector;
    readonly Quaternion fromRotation;
    readonly Quaternion toRotation;

    internal NodeTween(Node node, Channel channel, Vector3 to, float duration) : base(node, duration)
    {
        this.node = node;
        this.channel = channel;
        toVector = to;
        fromVector = channel switch
        {
            Channel.LocalScale => node.LocalScale,
            Channel.LocalPosition or Channel.LocalPositionX or Channel.LocalPositionY or Channel.LocalPositionZ => node.LocalPosition,
            _ => node.Position,
        };
    }

    internal NodeTween(Node node, Channel channel, Quaternion to, float duration) : base(node, duration)
    {
        this.node = node;
        this.channel = channel;
        fromRotation = channel == Channel.LocalRotation ? node.LocalRotation : node.Rotation;
        toRotation = Quaternion.Normalize(to);
    }

    protected override void Apply(float eased)
    {
        switch (channel)
        {
            case Channel.Position:
                node.Position = Vector3.Lerp(fromVector, toVector, eased);
                break;
            case Channel.LocalPosition:
                node.LocalPosition = Vector3.Lerp(fromVector, toVector, eased);
                break;
            case Channel.PositionX:
                var px = node.Position;
                node.Position = px with { X = Lerp(fromVector.X, toVector.X, eased) };
                break;
            case Channel.PositionY:
                var py = node.Position;
                node.Position = py with { Y = Lerp(fromVector.Y, toVector.Y, eased) };
                break;
            case Channel.PositionZ:
                var pz = node.Position;
                node.Position = pz with { Z = Lerp(fromVector.Z, toVector.Z, eased) };
                break;
            case Channel.LocalPositionX:
                node.LocalPosition = node.LocalPosition with { X = Lerp(fromVector.X, toVector.X, eased) };
                break;
            case Channel.LocalPositionY:
                node.LocalPosition = node.LocalPosition with { Y = Lerp(fromVector.Y, toVector.Y, eased) };
                break;
            case Channel.LocalPositionZ:
                node.LocalPosition = node.LocalPosition with { Z = Lerp(fromVector.Z, toVector.Z, eased) };
                break;
            case Channel.Rotation:
                // Slerp goes the shortest way round.
                node.Rotation = Quaternion.Slerp(fromRotation, toRotation, eased);
                break;
            case Channel.LocalRotation:
                node.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, eased);
                break;
            case Channel.LocalScale:
                node.LocalScale = Vector3.Lerp(fromVector, toVector, eased);
                break;
        }
    }

    static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
