/*
 * Gives the level layout loader checked reads of one JSON object's fields. Every public read goes
 * through Required or Has, which note the field's name in a shared set; the value is then checked
 * for type and range, and a bad one throws a LevelLayoutException. Overloads with a fallback use
 * it only when the field is absent or null, so a present but wrong value still fails.
 * RefuseUnknown compares the object with the noted names, so it must run after all reads, those of
 * optional fields included.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Wyth.Content;

/// <summary>
/// One JSON object of a layout file with typed, checked field reads. Every error names the file,
/// the object (by index and kind) and the field; every field read is remembered so that fields
/// the kind does not know are refused rather than silently ignored.
/// </summary>
internal sealed class LayoutObject(string file, string name, JsonElement element)
{
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public LevelLayoutException Fail(string problem) => new($"{file}: {name}: {problem}");

    public LevelLayoutException Fail(string field, string problem) => new($"{file}: {name}: field '{field}' {problem}");

    /// <summary>
    /// Notes the name even when the field is absent, so asking is enough to make a field known. A
    /// JSON null counts as absent.
    /// </summary>
    public bool Has(string field)
    {
        known.Add(field);
        return element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>Refuses every field that no read asked for.</summary>
    public void RefuseUnknown()
    {
        // The name alone decides, so an unknown field is refused even when its value is null.
        foreach (var property in element.EnumerateObject())
            if (!known.Contains(property.Name)) throw Fail(property.Name, "is not a field of this kind");
    }

    public string String(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw Fail(field, "must be a non-empty string");
        return text;
    }

    public int Int(string field, int min, int max)
    {
        var value = Required(field);
        // TryGetInt32 also fails on fractions and on numbers beyond the int range, so 1.5 and
        // 3000000000 both end here.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Fail(field, "must be a whole number");
        if (number < min || number > max) throw Fail(field, $"must be from {min} to {max}, not {number}");
        return number;
    }

    /// <summary>
    /// The fallback is returned without a check against min and max.
    /// </summary>
    public int Int(string field, int min, int max, int fallback) => Has(field) ? Int(field, min, max) : fallback;

    public float Float(string field, float min = -LevelLayoutLoader.MAX_COORDINATE, float max = LevelLayoutLoader.MAX_COORDINATE) =>
        Check(field, Number(field, Required(field)), min, max);

    public float Float(string field, float min, float max, float fallback) => Has(field) ? Float(field, min, max) : fallback;

    /// <summary>A number that must be above <paramref name="min"/> (not equal to it).</summary>
    public float Positive(string field, float min = 0f, float max = LevelLayoutLoader.MAX_COORDINATE)
    {
        // Float lets min itself through and the next line refuses it: with min 0, a value of 0
        // fails and 0.01 passes.
        var number = Float(field, min, max);
        if (number <= min) throw Fail(field, $"must be above {Text(min)}");
        return number;
    }

    /// <summary>
    /// Positive("length", 6f) binds here and not to the overload with min, because C# prefers the
    /// candidate that needs no default arguments filled in. The 6 is a fallback, not a lower bound.
    /// </summary>
    public float Positive(string field, float fallback) => Has(field) ? Positive(field) : fallback;

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field)) return fallback;
        var value = Required(field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, "must be true or false"),
        };
    }

    public Vector2 Vector(string field)
    {
        var value = Required(field);
        return Point(field, value);
    }

    public Vector2 Vector(string field, Vector2 fallback) => Has(field) ? Vector(field) : fallback;

    public List<Vector2> Points(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list of [x, y] points");
        var points = new List<Vector2>();
        // The count so far is the index of the item being read, so an error names, for example,
        // points[2].
        foreach (var item in value.EnumerateArray()) points.Add(Point($"{field}[{points.Count}]", item));
        return points;
    }

    /// <summary>One of the names of <paramref name="choices"/>, exactly as written there.</summary>
    public T Choice<T>(string field, T fallback, params (string Name, T Value)[] choices)
    {
        if (!Has(field)) return fallback;
        var text = String(field);
        foreach (var (choiceName, choiceValue) in choices)
            if (choiceName == text) return choiceValue;
        throw Fail(field, $"must be one of {string.Join(", ", choices.Select(c => $"\"{c.Name}\""))}, not \"{text}\"");
    }

    private Vector2 Point(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw Fail(field, "must be a point written [x, y]");
        return new Vector2(Check(field, Number(field, value[0]), -LevelLayoutLoader.MAX_COORDINATE, LevelLayoutLoader.MAX_COORDINATE),
            Check(field, Number(field, value[1]), -LevelLayoutLoader.MAX_COORDINATE, LevelLayoutLoader.MAX_COORDINATE));
    }

    private float Number(string field, JsonElement value)
    {
        // A number too large for a float, such as 1e50, can parse to infinity; IsFinite stops it
        // here, with the wrong types.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Fail(field, "must be a number");
        return number;
    }

    private float Check(string field, float number, float min, float max)
    {
        if (number < min || number > max) throw Fail(field, $"must be from {Text(min)} to {Text(max)}, not {Text(number)}");
        return number;
    }

    private JsonElement Required(string field)
    {
        known.Add(field);
        return element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null ? value : throw Fail(field, "is missing");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages whatever the system's language.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
