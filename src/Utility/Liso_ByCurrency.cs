namespace Korrin.Utility;

/// <summary>A lock that is opened by paying <see cref="price"/> in <see cref="currency"/>.</summary>
public class Liso_ByCurrency : Liso
{
    public Currency? currency;
    public int price = 100;
}
