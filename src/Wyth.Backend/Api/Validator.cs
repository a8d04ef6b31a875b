/*
 * Checks the fields of one request against their limits and the level catalogue. Each check
 * records its failure in Errors and still returns a value, so a handler can run them all and
 * answer once. Those values may be used only after IsValid has proved true. Errors is not cleared
 * by any method, so each request needs an instance of its own.
 */
namespace Wyth.Server.Api;

/// <summary>Collects the invalid fields of one request, so a 422 lists all of them at once.</summary>
public sealed class Validator(LevelCatalogue catalogue)
{
    public const double MaxTimeSeconds = 3600;

    public List<FieldError> Errors { get; } = [];

    public bool IsValid => Errors.Count == 0;

    public void Fail(string field, string message) => Errors.Add(new FieldError(field, message));

    /// <summary>
    /// Missing text gives "", but text that is too long or has control characters is returned
    /// unchanged beside its error.
    /// </summary>
    public string Text(string field, string? value, int maxLength, bool required = true)
    {
        if (value is null || value.Length == 0)
        {
            if (required) Fail(field, "is required");
            return "";
        }
        if (value.Length > maxLength) Fail(field, $"is longer than {maxLength} characters");
        else if (value.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0) Fail(field, "has control characters");
        return value;
    }

    public string LevelId(string field, string? value)
    {
        var id = Text(field, value, LevelCatalogue.MaxIdLength);
        // Looks up only an id of acceptable length, so a missing or overlong one gets a single
        // error.
        if (id.Length > 0 && id.Length <= LevelCatalogue.MaxIdLength && !catalogue.Contains(id)) Fail(field, "is not a level of the catalogue");
        return id;
    }

    /// <summary>A time in seconds, as whole milliseconds: finite, above 0 (or 0 where <paramref name="allowZero"/>) and at most an hour.</summary>
    public int TimeMs(string field, double? seconds, bool allowZero = false)
    {
        if (seconds is not { } s)
        {
            Fail(field, "is required");
            return 0;
        }
        // NaN needs the IsFinite test, because it is neither below 0 nor above the maximum in a
        // comparison.
        if (!double.IsFinite(s) || s < 0 || (s == 0 && !allowZero) || s > MaxTimeSeconds)
        {
            Fail(field, allowZero ? $"must be from 0 to {MaxTimeSeconds} seconds" : $"must be above 0 and at most {MaxTimeSeconds} seconds");
            return 0;
        }
        // 12.3456 seconds become 12346 ms. The range check above keeps the result within
        // 3,600,000, so the cast cannot overflow.
        return (int)Math.Round(s * 1000, MidpointRounding.AwayFromZero);
    }

    public int Int(string field, int? value, int min, int max)
    {
        if (value is not { } v) Fail(field, "is required");
        else if (v < min || v > max) Fail(field, $"must be from {min} to {max}");
        return value ?? 0;
    }

    public double Finite(string field, double? value, double limit)
    {
        if (value is not { } v) Fail(field, "is required");
        else if (!double.IsFinite(v) || Math.Abs(v) > limit) Fail(field, $"must be a number from {-limit} to {limit}");
        return value ?? 0;
    }

    public bool Flag(string field, bool? value)
    {
        if (value is null) Fail(field, "is required");
        return value ?? false;
    }
}
