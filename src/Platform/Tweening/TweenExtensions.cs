namespace Korrin.Platform.Tweening;

/// <summary>Tweens of a node's placement, started on the engine that runs the node.</summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Node node, Vector3 to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.Position, to, duration));

    public static Tween TweenLocalPosition(this Node node, Vector3 to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalPosition, to, duration));

    /// <summary>Tweens one axis of the world position; the other two stay free for other movers.</summary>
    public static Tween TweenPositionX(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.Position, new Vector3(to), duration, axis: 0));

    public static Tween TweenPositionY(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.Position, new Vector3(to), duration, axis: 1));

    public static Tween TweenPositionZ(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.Position, new Vector3(to), duration, axis: 2));

    public static Tween TweenLocalPositionX(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalPosition, new Vector3(to), duration, axis: 0));

    public static Tween TweenLocalPositionY(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalPosition, new Vector3(to), duration, axis: 1));

    public static Tween TweenLocalPositionZ(this Node node, float to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalPosition, new Vector3(to), duration, axis: 2));

    /// <summary>Tweens the world rotation the shortest way round.</summary>
    public static Tween TweenRotation(this Node node, Quaternion to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.Rotation, to, duration));

    /// <summary>Tweens the world rotation, given as Euler degrees, the shortest way round.</summary>
    public static Tween TweenRotation(this Node node, Vector3 eulerDegrees, float duration) =>
        node.TweenRotation(Rotations.FromEuler(eulerDegrees), duration);

    public static Tween TweenLocalRotation(this Node node, Quaternion to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalRotation, to, duration));

    public static Tween TweenScale(this Node node, Vector3 to, float duration) =>
        Start(node, new NodeTween(node, NodeTween.Channel.LocalScale, to, duration));

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// As <see cref="TweenLocalPosition(Node, Vector3, float)"/>, but restarts <paramref name="kept"/> when it is a
    /// local position tween of this node, so that a replayed effect makes nothing new. The caller keeps the result
    /// and must not hand the same tween out for two jobs at once.
    /// </summary>
    public static NodeTween TweenLocalPosition(this Node node, Vector3 to, float duration, NodeTween? kept) =>
        Restart(node, NodeTween.Channel.LocalPosition, to, duration, kept);

    /// <summary>As <see cref="TweenScale(Node, Vector3, float)"/>, restarting <paramref name="kept"/> when it fits.</summary>
    public static NodeTween TweenScale(this Node node, Vector3 to, float duration, NodeTween? kept) =>
        Restart(node, NodeTween.Channel.LocalScale, to, duration, kept);

    static NodeTween Restart(Node node, NodeTween.Channel channel, Vector3 to, float duration, NodeTween? kept)
    {
        if (kept is null || !kept.Moves(node, channel, NodeTween.AllAxes))
            return (NodeTween)Start(node, new NodeTween(node, channel, to, duration));
        kept.Restart(to, duration);
        return (NodeTween)Start(node, kept);
    }

    static Tween Start(Node node, Tween tween)
    {
        var engine = node.Engine ?? Engine.Current
            ?? throw new InvalidOperationException($"Cannot tween '{node.Name}': no engine is running.");
        return engine.Tweens.Add(tween);
    }
}
