namespace Korrin.Balance;

/// <summary>What the attempts at a band's levels came to, over all seeds of one mistake rate.</summary>
/// <param name="MedianDeathSeconds">The median of the losses' seconds into the attempt; none without a loss.</param>
/// <param name="WinsFromTen">Wins at level 10 or higher, those the multiplier share counts.</param>
/// <param name="TopMultiplierWins">Of those, the wins that reached the finish zone's end (x10).</param>
internal sealed record BandFigures(Band Band, int Attempts, int Wins, double? MedianDeathSeconds, int WinsFromTen, int TopMultiplierWins)
{
    public double? WinRate => Attempts == 0 ? null : (double)Wins / Attempts;

    public double? TopMultiplierShare => WinsFromTen == 0 ? null : (double)TopMultiplierWins / WinsFromTen;
}
