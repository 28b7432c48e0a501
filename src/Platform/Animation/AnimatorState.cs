namespace Korrin.Platform.Animation;

/// <summary>One named state of an <see cref="Animator"/>: the motion its trigger starts.</summary>
public sealed class AnimatorState(string name, BlockyMotion motion) : ITemplateData
{
    public string Name { get; } = name;
    public BlockyMotion Motion { get; } = motion;
}
