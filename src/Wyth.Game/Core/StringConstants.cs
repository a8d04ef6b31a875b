namespace Wyth.Core;

/// <summary>Ready-made digit strings, so that on-screen counters and timers never build digits.</summary>
public static class StringConstants
{
    public const string EMPTY_TIME_TEXT = "--:--:--";
    public const string EMPTY_TIME_TEXT_MINUTES = "--:--";

    /// <summary>"0" to "9".</summary>
    public static readonly string[] NUMBERS_ONE_DECIMAL = Table(10, "0");

    /// <summary>"00" to "99".</summary>
    public static readonly string[] NUMBERS_TWO_DECIMAL = Table(100, "00");

    /// <summary>"000" to "999".</summary>
    public static readonly string[] NUMBERS_THREE_DECIMAL = Table(1000, "000");

    private static string[] Table(int count, string format)
    {
        var table = new string[count];
        for (var i = 0; i < count; i++) table[i] = i.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }
}
