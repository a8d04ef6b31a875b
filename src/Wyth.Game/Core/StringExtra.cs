using System.Text;

namespace Wyth.Core;

/// <summary>
/// Time and counter texts from the digit tables: each digit group is a lookup, the time formats
/// share one builder and make exactly one string per call, the counter format makes none.
/// Main thread only: the builder is not guarded.
/// </summary>
public static class StringExtra
{
    // One per thread: engines of headless tests run side by side, and a shared builder mixes their texts.
    [ThreadStatic] private static StringBuilder? threadTimeStringBuilder;

    private static StringBuilder timeStringBuilder => threadTimeStringBuilder ??= new StringBuilder(16);

    /// <summary>Seconds as mm:ss.fff; whole hours are dropped. Zero, negative or not finite: "--:--:--".</summary>
    public static string FormatTime(float ms)
    {
        if (!(ms > 0f) || float.IsPositiveInfinity(ms)) return StringConstants.EMPTY_TIME_TEXT;
        BuildTime(ms);
        return timeStringBuilder.ToString();
    }

    /// <summary><see cref="FormatTime(float)"/> written into <paramref name="destination"/> without making a string; answers the length written.</summary>
    public static int FormatTime(float ms, Span<char> destination)
    {
        if (!(ms > 0f) || float.IsPositiveInfinity(ms))
        {
            StringConstants.EMPTY_TIME_TEXT.AsSpan().CopyTo(destination);
            return StringConstants.EMPTY_TIME_TEXT.Length;
        }
        BuildTime(ms);
        var length = timeStringBuilder.Length;
        timeStringBuilder.CopyTo(0, destination, length);
        return length;
    }

    private static void BuildTime(float ms)
    {
        var total = ToMilliseconds(ms);
        timeStringBuilder.Clear()
            .Append(StringConstants.NUMBERS_TWO_DECIMAL[total / 60_000 % 60])
            .Append(':')
            .Append(StringConstants.NUMBERS_TWO_DECIMAL[total / 1000 % 60])
            .Append('.')
            .Append(StringConstants.NUMBERS_THREE_DECIMAL[total % 1000]);
    }

    /// <summary>
    /// Seconds as whole seconds and milliseconds: 9.500, or 09.500 with
    /// <paramref name="canStartWithZero"/>; 123.400. From 1000 seconds on every digit is shown
    /// (1234.500): a run timer must never show less time than has passed.
    /// </summary>
    public static string FormatTimeFromMinutes(float ms, bool canStartWithZero)
    {
        if (!(ms > 0f) || float.IsPositiveInfinity(ms)) return StringConstants.EMPTY_TIME_TEXT_MINUTES;
        BuildTimeFromMinutes(ms, canStartWithZero);
        return timeStringBuilder.ToString();
    }

    /// <summary>
    /// <see cref="FormatTimeFromMinutes(float, bool)"/> written into <paramref name="destination"/>
    /// without making a string, for texts that change every frame; answers the length written.
    /// </summary>
    public static int FormatTimeFromMinutes(float ms, bool canStartWithZero, Span<char> destination)
    {
        if (!(ms > 0f) || float.IsPositiveInfinity(ms))
        {
            StringConstants.EMPTY_TIME_TEXT_MINUTES.AsSpan().CopyTo(destination);
            return StringConstants.EMPTY_TIME_TEXT_MINUTES.Length;
        }
        BuildTimeFromMinutes(ms, canStartWithZero);
        var length = timeStringBuilder.Length;
        timeStringBuilder.CopyTo(0, destination, length);
        return length;
    }

    private static void BuildTimeFromMinutes(float ms, bool canStartWithZero)
    {
        var total = ToMilliseconds(ms);
        var seconds = total / 1000;
        timeStringBuilder.Clear();
        if (seconds < 10 && !canStartWithZero) timeStringBuilder.Append(StringConstants.NUMBERS_ONE_DECIMAL[seconds]);
        else if (seconds < 100) timeStringBuilder.Append(StringConstants.NUMBERS_TWO_DECIMAL[seconds]);
        else AppendSeconds(seconds);
        timeStringBuilder.Append('.').Append(StringConstants.NUMBERS_THREE_DECIMAL[total % 1000]);
    }

    /// <summary>
    /// A counter from the tables: <paramref name="forceDigits"/> is the least number of digits
    /// (7 with 2 gives 07); with 0 or less the value's own digits. Negative values give "0".
    /// Beyond three digits, or with four or more forced, the text saturates at "999".
    /// </summary>
    public static string PositiveIntToString(int value, int forceDigits)
    {
        if (value < 0) return StringConstants.NUMBERS_ONE_DECIMAL[0];
        // Counted exactly by comparison: a single-precision log10 can miss a power of ten.
        var digits = value < 10 ? 1 : value < 100 ? 2 : value < 1000 ? 3 : 4;
        if (forceDigits > digits) digits = forceDigits;
        return digits switch
        {
            1 => StringConstants.NUMBERS_ONE_DECIMAL[value],
            2 => StringConstants.NUMBERS_TWO_DECIMAL[value],
            3 => StringConstants.NUMBERS_THREE_DECIMAL[value],
            _ => StringConstants.NUMBERS_THREE_DECIMAL[999],
        };
    }

    /// <summary>
    /// Seconds as the nearest whole millisecond, a tie going away from zero; double keeps every
    /// float exact. Texts, boards and the backend all use it, so a time never differs by 1 ms
    /// between them (a truncated float product would drop one from about one time in 150).
    /// </summary>
    public static long ToMilliseconds(float seconds) =>
        (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);

    // Groups of three from the tables: the leading group unpadded, the rest with their zeros.
    private static void AppendSeconds(long seconds)
    {
        if (seconds >= 1000)
        {
            AppendSeconds(seconds / 1000);
            timeStringBuilder.Append(StringConstants.NUMBERS_THREE_DECIMAL[seconds % 1000]);
            return;
        }
        timeStringBuilder.Append(seconds switch
        {
            < 10 => StringConstants.NUMBERS_ONE_DECIMAL[seconds],
            < 100 => StringConstants.NUMBERS_TWO_DECIMAL[seconds],
            _ => StringConstants.NUMBERS_THREE_DECIMAL[seconds],
        });
    }
}
