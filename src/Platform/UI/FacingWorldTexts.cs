using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>
/// The world texts facing the camera that show this frame, farthest first, each with the frame it is drawn in.
/// They are drawn in the scene without writing depth, so this order lets nearer labels cover farther ones. Texts
/// that are hidden, lie in their node's plane, stand behind the camera or would be under a pixel high are left
/// out. Built every frame without allocating once its buffers have grown.
/// </summary>
public sealed class FacingWorldTexts
{
    WorldText[] texts = new WorldText[16];
    WorldTextFrame[] frames = new WorldTextFrame[16];
    float[] distances = new float[16];

    public int Count { get; private set; }

    public WorldText TextAt(int index) => texts[index];

    public WorldTextFrame FrameAt(int index) => frames[index];

    /// <summary>Fills the list from <paramref name="all"/> as <paramref name="camera"/> sees them on a screen of the given size.</summary>
    public void Build(IReadOnlyList<WorldText> all, Camera camera, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(all);
        ArgumentNullException.ThrowIfNull(camera);
        Clear();
        if (texts.Length < all.Count)
        {
            var size = Math.Max(all.Count, texts.Length * 2);
            texts = new WorldText[size];
            frames = new WorldTextFrame[size];
            distances = new float[size];
        }

        for (var i = 0; i < all.Count; i++)
        {
            var text = all[i];
            if (!text.Exists() || !text.IsActiveAndEnabled || !text.FacesCamera
                || !text.TryBillboard(camera, screenWidth, screenHeight, out var placement, out var frame)
                || placement.LineHeight < 1f)
                continue;
            // Insertion keeps this cheap for a handful.
            var j = Count - 1;
            while (j >= 0 && distances[j] < placement.Distance)
            {
                texts[j + 1] = texts[j];
                frames[j + 1] = frames[j];
                distances[j + 1] = distances[j];
                j--;
            }

            texts[j + 1] = text;
            frames[j + 1] = frame;
            distances[j + 1] = placement.Distance;
            Count++;
        }
    }

    /// <summary>Lets go of the texts, so a destroyed one is not kept alive until the next frame.</summary>
    public void Clear()
    {
        Array.Clear(texts, 0, Count);
        Count = 0;
    }
}
