namespace Korrin.Utility;

/// <summary>A counted thing that gates act on; a scene component, whose node's world position is used.</summary>
public interface INumbered
{
    int count { get; set; }

    /// <summary>The last gate that acted on this thing: the same gate does not act on it twice in a row.</summary>
    QuanityChanger? lastQuanityChanger { get; set; }
}
