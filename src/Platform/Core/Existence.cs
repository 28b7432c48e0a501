using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform;

/// <summary>The one check for "this thing still exists", for engine objects and for interfaces they implement.</summary>
public static class Existence
{
    /// <summary>
    /// False for null and for an engine object that has been destroyed; true for anything else.
    /// Use it wherever a reference may outlive its object, including references held as interfaces.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this object? obj) =>
        obj switch
        {
            null => false,
            EngineObject engineObject => !engineObject.IsDestroyed,
            _ => true,
        };
}
