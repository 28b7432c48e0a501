namespace Korrin.Platform;

/// <summary>
/// Marks a class (or a field) whose objects are shared data, like an <see cref="Asset"/>: copies of templates keep
/// the same object instead of copying it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
public sealed class SharedReferenceAttribute : Attribute;
