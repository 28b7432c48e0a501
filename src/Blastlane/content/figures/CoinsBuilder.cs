using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The coin fly effects: a pool under the camera whose effects spring a handful of gold coins from the character
/// and fly them into the money counter's coin. The effects live in the camera's space, so the coins keep up with
/// the running view, and their end point is kept on the counter whatever the screen's shape.
/// </summary>
internal static class CoinsBuilder
{
    public const int CoinsPerBurst = 7;

    /// <summary>Bursts in flight at once: a touch every 0.2 s at most, each flying 0.5 s.</summary>
    public const int MaxBursts = 6;

    // A coin this size at the end point's distance looks about as big as the counter's coin on a 720-pixel screen.
    const float CoinRadius = 0.12f;
    const float CoinThickness = 0.03f;
    const float EndDistance = 3f;

    static readonly Color Gold = new(1f, 0.8f, 0.16f);

    public static BL_CoinsAnimationsPool Build(Scene scene, Camera camera, Node? counterCoin)
    {
        var template = BuildEffect(camera, counterCoin);
        var node = scene.CreateNode("Coins Pool");
        var pool = node.AddComponent<BL_CoinsAnimationsPool>();
        pool.prefab = template;
        pool.parent = camera.Node;
        pool.maxObjects = MaxBursts;
        // Made hidden before the first frame, so that none is copied in play; the breaker shows each when it plays.
        pool.countSpawnOnStart = MaxBursts;
        return pool;
    }

    static Node BuildEffect(Camera camera, Node? counterCoin)
    {
        var root = new Node("Coins");
        var effect = root.AddComponent<BL_CoinsAnimation>();
        effect.startPoint = new Node("Start", root);
        var end = new Node("End", root);
        var place = end.AddComponent<BL_CoinsEndPoint>();
        place.view = camera;
        place.target = counterCoin;
        place.distance = EndDistance;
        effect.endPoint = end;
        effect.randomOffset = new Vector3(0.9f, 0.7f, 0.4f);

        var mesh = Primitives.Cylinder(CoinRadius, CoinThickness, 20, "Coin");
        var material = new Material("Coin") { Color = Gold };
        var coins = new Node[CoinsPerBurst];
        for (var i = 0; i < coins.Length; i++)
        {
            // Face on to the camera, some tipped up or down, so the burst glints rather than shows flat discs.
            var coin = new Node($"Coin {i}", root) { LocalEulerAngles = new Vector3(90f + (((i % 3) - 1) * 30f), 0f, 0f) };
            var renderer = coin.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            coin.SetActive(false);
            coins[i] = coin;
        }

        effect.coins = coins;
        return root;
    }
}
