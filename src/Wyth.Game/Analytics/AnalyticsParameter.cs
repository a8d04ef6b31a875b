namespace Wyth.Analytics;

/// <summary>A named event parameter holding a string or a number (counts are sent as numbers).</summary>
public readonly record struct AnalyticsParameter(string Name, string? StringValue, double NumberValue)
{
    public bool IsNumber => StringValue is null;

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "", 0d);

    public static AnalyticsParameter Of(string name, float value) => new(name, null, value);
}
