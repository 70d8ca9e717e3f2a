using System.Globalization;

namespace HoopArcade;

/// <summary>Number texts for the cabinet's displays, cached so a ticking clock allocates nothing.</summary>
public static class Digits
{
    static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    static readonly string[] Plain = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Counters that only grow (the coins) show a new number at every basket.
    static Digits()
    {
        foreach (var t in TwoDigits) TextLabel.Prepare(t);
        foreach (var t in Plain) TextLabel.Prepare(t);
    }

    /// <summary>A leading "0" below 10: 7 → "07", 42 → "42".</summary>
    public static string Two(int n) =>
        n is >= 0 and < 100 ? TwoDigits[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Plain decimal digits.</summary>
    public static string Of(int n) =>
        n is >= 0 and < 1000 ? Plain[n] : n.ToString(CultureInfo.InvariantCulture);
}
