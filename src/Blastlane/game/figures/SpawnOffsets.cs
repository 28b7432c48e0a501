using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The lateral positions (world X) that figures of some footprints may stand at. Authored data: one entry per
/// group of footprints.
/// </summary>
public class SpawnOffsets : ITemplateData
{
    /// <summary>For the designer only.</summary>
    public string name = "";

    /// <summary>The footprints this entry serves.</summary>
    public List<FigureSize> sizes = [];

    /// <summary>The world X positions allowed for those footprints.</summary>
    public float[] offsetsX = [];

    public bool IsContainsSize(FigureSize size)
    {
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == size)
                return true;
        }

        return false;
    }

    /// <summary>The first or the last of <see cref="offsetsX"/>, drawn evenly: a place at one of the road's edges.</summary>
    public float GetRandomEdgeOffset()
    {
        if (offsetsX.Length == 0)
        {
            Log.Error($"Spawn offsets '{name}' list no X position; the figure stands at X 0.");
            return 0f;
        }

        return GameRandom.Current.Range(0, 2) == 0 ? offsetsX[0] : offsetsX[^1];
    }

    /// <summary>One of <see cref="offsetsX"/>, drawn uniformly.</summary>
    public float GetRandomOffset()
    {
        if (offsetsX.Length == 0)
        {
            // Without this the draw would index an empty array; the figure stands in the middle instead.
            Log.Error($"Spawn offsets '{name}' list no X position; the figure stands at X 0.");
            return 0f;
        }

        return offsetsX[GameRandom.Current.Range(0, offsetsX.Length)];
    }
}
