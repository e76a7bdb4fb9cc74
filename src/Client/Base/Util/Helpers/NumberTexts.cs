using System.Globalization;

namespace Castellan.Client;

/// <summary>Amounts as text.</summary>
public static class NumberTexts
{
    private const int Thousand = 1000;
    private const int Million = Thousand * Thousand;
    private const int Billion = Thousand * Million;

    /// <summary>1234567 as "1,234,567".</summary>
    public static string GetMoneyNum(long num) => Invariant.Text(num, "N0");

    /// <summary>1250 as "1.2k": cut, not rounded, to one decimal of the unit k, M or B.</summary>
    public static string GetKMNum(long num)
    {
        if (num < Thousand)
            return Invariant.Text(num);

        var (divisor, unit) = num switch
        {
            < Million => (Thousand, "k"),
            < Billion => (Million, "M"),
            _ => (Billion, "B"),
        };
        var tenths = MathF.Floor((float)num / divisor * 10);
        return Invariant.Format(tenths % 10 == 0 ? "{0}.0{1}" : "{0}{1}", tenths / 10, unit);
    }

    /// <summary>The second amount in a unit that suits a comparison with the first: 250 beside 1500 is "0.3k".</summary>
    public static string GetCompareValue(float v1, float v2) =>
        v1 >= Thousand && v2 is >= 100 and < Thousand ? Invariant.Text(v2 / Thousand, "0.0") + "k" : GetKMNum((long)v2);

    public static long GetLong(string text) => long.Parse(text, CultureInfo.InvariantCulture);
}
