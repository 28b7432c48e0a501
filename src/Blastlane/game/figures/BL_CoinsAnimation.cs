using Korrin.Platform.Tweening;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// A pooled burst of coins: they spring from <see cref="startPoint"/> to random spots around it, then fly to
/// <see cref="endPoint"/>, and the effect is free again when they land. Both flights are in the effect's own
/// space, so an effect kept under the camera carries its coins along as the camera follows the character.
/// </summary>
public class BL_CoinsAnimation : Behaviour, IPoolObject
{
    /// <summary>Where the coins spring from; the breaker puts it at the character before each play.</summary>
    public Node? startPoint;

    /// <summary>Where the coins fly to, read when the scatter ends.</summary>
    public Node? endPoint;

    /// <summary>The coin models, children of the effect's node; shown only while they fly.</summary>
    public Node[] coins = [];

    /// <summary>Half the range of the scatter around the start, per axis.</summary>
    public Vector3 randomOffset;

    /// <summary>Seconds of the scatter.</summary>
    public float duration1 = 0.2f;

    /// <summary>Seconds of the flight to the end point.</summary>
    public float duration2 = 0.3f;

    public bool isBusy { get; set; }

    Vector3 tempVec;

    // One flight per coin with its two callbacks and its tween made once, so a replay makes nothing new.
    [NotCopied]
    CoinFlight?[]? flights;

    public void SetActive(bool isActive) => Node.SetActive(isActive);

    public void Init(Pool pool) { }

    /// <summary>Sends every coin on its way; an effect with no coin to send is free again at once.</summary>
    public void PlayAnimation()
    {
        var sent = 0;
        for (var i = 0; i < coins.Length; i++)
        {
            if (!coins[i].Exists())
                continue;
            Animate(coins[i]);
            sent++;
        }

        if (sent == 0)
            isBusy = false;
    }

    void Animate(Node tr)
    {
        var flight = FlightOf(tr);
        var from = startPoint.Exists() ? startPoint.Position : Node.Position;
        tr.SetActive(true);
        tr.Position = from;
        var random = GameRandom.Current;
        tempVec.X = random.Range(-randomOffset.X, randomOffset.X);
        tempVec.Y = random.Range(-randomOffset.Y, randomOffset.Y);
        tempVec.Z = random.Range(-randomOffset.Z, randomOffset.Z);
        tempVec = Node.InverseTransformPoint(from + tempVec);
        flight.Tween = tr.TweenLocalPosition(tempVec, duration1, flight.Tween);
        flight.Tween.OnComplete(flight.ToEnd);
    }

    CoinFlight FlightOf(Node coin)
    {
        if (flights is null || flights.Length != coins.Length)
            flights = new CoinFlight?[coins.Length];
        for (var i = 0; i < coins.Length; i++)
        {
            if (coins[i] != coin)
                continue;
            var flight = flights[i];
            if (flight is null || flight.Coin != coin)
                flights[i] = flight = new CoinFlight(this, coin);
            return flight;
        }

        return new CoinFlight(this, coin);
    }

    void FlyToEnd(CoinFlight flight)
    {
        // Without an end point the coin lands where it scattered to.
        if (!endPoint.Exists())
        {
            flight.Landed();
            return;
        }

        // The scatter has just ended, so its tween is free to carry the coin on.
        flight.Tween = flight.Coin.TweenLocalPosition(Node.InverseTransformPoint(endPoint.Position), duration2, flight.Tween);
        flight.Tween.OnComplete(flight.Landed);
    }

    void Land(Node coin)
    {
        isBusy = false;
        if (coin.Exists())
            coin.SetActive(false);
    }

    sealed class CoinFlight
    {
        public CoinFlight(BL_CoinsAnimation owner, Node coin)
        {
            Coin = coin;
            Landed = () => owner.Land(coin);
            ToEnd = () => owner.FlyToEnd(this);
        }

        public Node Coin { get; }
        public NodeTween? Tween { get; set; }
        public Action ToEnd { get; }
        public Action Landed { get; }
    }
}
