namespace Korrin.Platform;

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

    static Tween Start(Node node, Tween tween)
    {
        var engine = node.Engine ?? Engine.Current
            ?? throw new InvalidOperationException($"Cannot tween '{node.Name}': no engine is running.");
        return engine.Tweens.Add(tween);
    }
}
