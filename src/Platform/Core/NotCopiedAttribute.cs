namespace Korrin.Platform;

/// <summary>
/// Marks a component field that belongs to one live object only (a cache, a handle of an engine resource):
/// a copy of the component starts with the field's default value instead of the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
