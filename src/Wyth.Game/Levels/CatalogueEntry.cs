/*
 * Wraps one JSON object with the file and entry names that its error messages need.
 * CatalogueLoader starts at Root, descends through Object and Objects, and renames an entry with
 * Named once its id is read. Field reads go through Required, then check kind and range, and throw
 * a CatalogueFormatException at the first problem. The element belongs to the JsonDocument that
 * the loader disposes after reading, so entries must not be kept beyond that; the strings and
 * numbers read from them may be.
 */
using System.Globalization;
using System.Text.Json;
using Wyth.Engine.Rendering;

namespace Wyth.Levels;

/// <summary>
/// One JSON object of the catalogue with typed, checked field reads; every error names the file,
/// the entry (by id where it has one) and the field.
/// </summary>
internal readonly struct CatalogueEntry(string file, string entry, JsonElement element)
{
    public string Entry => entry;

    public static CatalogueEntry Root(string file, JsonElement element)
    {
        // Built before the check so that Fail can already name the file.
        var root = new CatalogueEntry(file, "the catalogue", element);
        if (element.ValueKind != JsonValueKind.Object) throw root.Fail("the file must hold one JSON object");
        return root;
    }

    public CatalogueFormatException Fail(string problem) => new($"{file}: {entry}: {problem}");

    public CatalogueFormatException Fail(string field, string problem) => new($"{file}: {entry}: field '{field}' {problem}");

    /// <summary>An error of another entry of the same file.</summary>
    public CatalogueFormatException FailAt(string otherEntry, string field, string problem) =>
        new($"{file}: {otherEntry}: field '{field}' {problem}");

    /// <summary>Refuses fields the catalogue does not know, so that a misspelt name is not silently ignored.</summary>
    public void AllowOnly(params string[] fields)
    {
        // Enumerating needs an object, which Root, Object and Objects have checked before handing
        // out an entry.
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(fields, property.Name) < 0) throw Fail(property.Name, "is not a known field");
    }

    /// <summary>
    /// True for an explicit null as well, so an optional field written as null reaches Required and
    /// is refused instead of taking its default.
    /// </summary>
    public bool Has(string field) => element.TryGetProperty(field, out _);

    public bool IsNumber(string field) => element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.Number;

    public string String(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw Fail(field, "must be a non-empty string");
        if (text.Length > CatalogueLoader.MAX_TEXT) throw Fail(field, $"must be at most {CatalogueLoader.MAX_TEXT} characters long, not {text.Length}");
        return text;
    }

    /// <summary>
    /// The fallback is returned unchecked, so it may be empty, as for colorizeShader, while an
    /// empty string written in the file is still refused.
    /// </summary>
    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public int Int(string field, int min, int max)
    {
        var value = Required(field);
        // TryGetInt32 also fails for fractions such as 1.5 and for numbers beyond 32 bits, so both
        // get this message rather than the range one.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Fail(field, "must be a whole number");
        if (number < min || number > max) throw Fail(field, $"must be from {min} to {max}, not {number}");
        return number;
    }

    public float Float(string field, float min, float max)
    {
        var value = Required(field);
        // A number too large for a float can parse as infinity, hence the finite check.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw Fail(field, "must be a number");
        if (number < min || number > max)
            throw Fail(field, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {number.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string field)
    {
        // String refuses empty text, so reading the first character below cannot go out of range.
        var text = String(field);
        if (text[0] != '#' || (text.Length != 7 && text.Length != 9)
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            throw Fail(field, $"must be a colour written #RRGGBB or #RRGGBBAA, not \"{text}\"");
        // Appends an opaque alpha so both forms share one layout: #336699 becomes 0x336699FF,
        // which unpacks to 0.2, 0.4, 0.6 and 1.
        if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
        return new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
    }

    public CatalogueEntry Object(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Object) throw Fail(field, "must be an object");
        return new CatalogueEntry(file, $"{entry}, {field}", value);
    }

    /// <summary>The list's objects, each named by its position until it is known by its id.</summary>
    public List<CatalogueEntry> Objects(string field, int max, bool required = true, bool nonEmpty = false)
    {
        var items = new List<CatalogueEntry>();
        if (!required && !Has(field)) return items;
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var child = new CatalogueEntry(file, $"{entry}, {field}[{index}]", item);
            if (item.ValueKind != JsonValueKind.Object) throw child.Fail("must be an object");
            items.Add(child);
            // Counted after adding, so exactly max entries pass and the next one throws before the
            // rest of the list is read.
            if (++index > max) throw Fail(field, $"must list at most {max} entries");
        }
        if (nonEmpty && items.Count == 0) throw Fail(field, "must not be empty");
        return items;
    }

    public List<string> Strings(string field, int max)
    {
        var items = new List<string>();
        // An absent list is empty here, whereas Objects demands its field unless told otherwise.
        if (!Has(field)) return items;
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list of strings");
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } text)
                throw Fail(field, "must be a list of non-empty strings");
            if (text.Length > CatalogueLoader.MAX_TEXT) throw Fail(field, $"must hold texts of at most {CatalogueLoader.MAX_TEXT} characters");
            items.Add(text);
            if (items.Count > max) throw Fail(field, $"must list at most {max} entries");
        }
        return items;
    }

    /// <summary>The same entry, now named by what it is.</summary>
    public CatalogueEntry Named(string name) => new(file, name, element);

    /// <summary>
    /// The single place where absent and null are treated alike, so callers only ever see a real
    /// value.
    /// </summary>
    private JsonElement Required(string field) =>
        element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null ? value : throw Fail(field, "is missing");
}
