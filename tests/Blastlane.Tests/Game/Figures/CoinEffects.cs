using Korrin.Blastlane;
using Korrin.Platform;

namespace Korrin.Tests.Game.Figures;

/// <summary>Coin fly effect templates of known coins: a start and an end node and hidden coin nodes.</summary>
public static class CoinEffects
{
    public static Node Template(int coins, Vector3 randomOffset = default, Vector3 end = default)
    {
        var root = new Node("Coins");
        var effect = root.AddComponent<BL_CoinsAnimation>();
        effect.startPoint = new Node("Start", root);
        effect.endPoint = new Node("End", root) { LocalPosition = end };
        effect.randomOffset = randomOffset;
        effect.coins = new Node[coins];
        for (var i = 0; i < coins; i++)
        {
            var coin = new Node($"Coin {i}", root);
            coin.SetActive(false);
            effect.coins[i] = coin;
        }

        return root;
    }
}
