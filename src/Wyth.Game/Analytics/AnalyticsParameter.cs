using System.Globalization;

namespace Wyth.Analytics;

/// <summary>A named event parameter holding a string or a number (counts are sent as numbers).</summary>
public readonly record struct AnalyticsParameter(string Name, string? StringValue, double NumberValue)
{
    public bool IsNumber => StringValue is null;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "", 0d);

    /// <summary>Widened through its shortest text, so 21.6f is recorded as 21.6 and not 21.600000381469727.</summary>
    public static AnalyticsParameter Of(string name, float value) =>
        new(name, null, float.IsFinite(value) ? double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : value);
}
