/*
 * Turns a level's JSON file into a LevelLayout of typed objects, or throws a LevelLayoutException
 * at the first problem. Load builds the path from the id, LoadFile reads the text and compares the
 * level's name with the file's, and Parse opens the JSON for ReadLayout, which checks the top
 * level and passes each entry of "objects" to ReadObject to be read by its kind. Fields are read
 * through LayoutObject, which remembers their names so that leftovers can be refused once an entry
 * is done. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Wyth.Gameplay.Modifiers;

namespace Wyth.Content;

/// <summary>
/// Reads level layout files (content/Levels/&lt;level id&gt;.json) and checks them whole: a bad file
/// is refused with a message naming the file, the object (its index in "objects" and its kind)
/// and the field, before any of it is used. The format is described in content/Levels/FORMAT.md.
/// </summary>
public static class LevelLayoutLoader
{
    public const string FOLDER = "Levels";

    /// <summary>Bound of every coordinate and length: far beyond any level, well inside float precision.</summary>
    public const float MAX_COORDINATE = 100000f;

    /// <summary>
    /// Bounds a block's y, sides and corner radius, and also a gate's speed and starting point.
    /// </summary>
    public const float MAX_HEIGHT = 1000f;

    /// <summary>
    /// Polygon compares every pair of edges that are not neighbours, at this size at most 64 × 61 /
    /// 2 = 1952 pairs.
    /// </summary>
    public const int MAX_POLYGON_POINTS = 64;

    /// <summary>The file of a level's layout; the id must be letters, digits or underscores so it cannot leave the folder.</summary>
    public static string PathOf(string contentFolder, string levelId)
    {
        if (!IsLevelId(levelId)) throw new LevelLayoutException($"'{levelId}' is not a level id (letters, digits and underscores only)");
        return Path.Combine(contentFolder, FOLDER, levelId + ".json");
    }

    /// <summary>
    /// The id is checked first, so a malformed one gives false here, where PathOf would throw.
    /// </summary>
    public static bool Exists(string contentFolder, string levelId) => IsLevelId(levelId) && File.Exists(PathOf(contentFolder, levelId));

    public static LevelLayout Load(string contentFolder, string levelId) => LoadFile(PathOf(contentFolder, levelId));

    /// <summary>Reads a layout file; its "level" must match the file's name.</summary>
    public static LevelLayout LoadFile(string path)
    {
        string json;
        // A missing file raises an IOException too, so callers get a LevelLayoutException for it
        // like for any other unusable layout.
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelLayoutException($"{path}: the level layout cannot be read: {e.Message}", e);
        }
        var layout = Parse(json, path);
        var stem = Path.GetFileNameWithoutExtension(path);
        // The comparison is case-sensitive: level "Intro" in intro.json is refused, even where the
        // file system ignores case.
        if (layout.LevelId != stem)
            throw new LevelLayoutException($"{path}: field 'level' is '{layout.LevelId}', but the file is named for '{stem}'");
        return layout;
    }

    public static LevelLayout Parse(string json, string file)
    {
        JsonDocument document;
        // Comments in the file are skipped, but trailing commas remain an error.
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the + 1.
            throw new LevelLayoutException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // The elements are views into this document, so the whole layout must be built before it
        // is disposed. The result holds only values read out of it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelLayoutException($"{file}: the file must hold one JSON object");
            return ReadLayout(file, new LayoutObject(file, "the layout", root), root);
        }
    }

    private static LevelLayout ReadLayout(string file, LayoutObject top, JsonElement root)
    {
        // Checked before the other fields, so a file of another version is reported as such and
        // not for a field this version does not know.
        var version = top.Int("version", 1, int.MaxValue);
        if (version != LevelLayout.CURRENT_VERSION)
            throw top.Fail("version", $"is {version}; this game reads version {LevelLayout.CURRENT_VERSION}");
        var levelId = top.String("level");
        if (!IsLevelId(levelId)) throw top.Fail("level", $"'{levelId}' is not a level id (letters, digits and underscores only)");
        // Has notes the name before RefuseUnknown runs, and rules out absence and null, so
        // GetProperty below finds a value.
        if (!top.Has("objects")) throw top.Fail("objects", "is missing");
        top.RefuseUnknown();
        var list = root.GetProperty("objects");
        if (list.ValueKind != JsonValueKind.Array) throw top.Fail("objects", "must be a list");

        var objects = new List<PlacedObject>(list.GetArrayLength());
        foreach (var item in list.EnumerateArray())
        {
            var index = objects.Count;
            if (item.ValueKind != JsonValueKind.Object) throw new LevelLayoutException($"{file}: object {index}: must be a JSON object");
            // The kind is read through a reader of its own, so that the next one can carry it in
            // its messages, as in "object 3 (gate)".
            var kind = new LayoutObject(file, $"object {index}", item).String("kind");
            var entry = new LayoutObject(file, $"object {index} ({kind})", item);
            // The second reader starts with an empty set of names; without this call RefuseUnknown
            // would reject "kind" itself.
            entry.Has("kind");
            objects.Add(ReadObject(entry, kind));
            // Readers ask only for what applies, so a box that carries "cornerRadius" or "points"
            // is refused here.
            entry.RefuseUnknown();
        }
        return new LevelLayout { Version = version, LevelId = levelId, Objects = objects };
    }

    /// <summary>
    /// A kind's own fields are read before the ones ReadBlock adds, so with several bad fields the
    /// kind's own is reported first. A new kind needs an arm here and its name in Kinds.
    /// </summary>
    private static PlacedObject ReadObject(LayoutObject o, string kind) => kind switch
    {
        "block" => ReadBlock(o, new BlockLayout()),
        "gate" => ReadGate(o),
        "movingBlock" => ReadMovingBlock(o),
        "rotatingBlock" => ReadBlock(o, new RotatingBlockLayout
        {
            Radius = o.Positive("radius"),
            Speed = o.Float("speed"),
            Offset = o.Float("offset", -MAX_COORDINATE, MAX_COORDINATE, 0f),
            RendererPoints = RendererPoints(o),
        }),
        "dodgeBlock" => ReadBlock(o, new DodgeBlockLayout
        {
            MovementOffset = NonZero(o, "movementOffset", o.Vector("movementOffset")),
            Speed = o.Positive("speed"),
            DodgeOffset = o.Float("dodgeOffset", 0f),
        }),
        "frequencyFilter" => ReadFrequencyFilter(o),
        "collectible" => new CollectibleLayout { X = X(o), Y = Y(o) },
        "checkpoint" => new CheckpointLayout { X = X(o) },
        "collectibleCheck" => new CollectibleCheckLayout { X = X(o) },
        "modifier" => new ModifierLayout { X = X(o), Modifier = ModifierName(o), ValidFor = o.Float("validFor", 0f) },
        "modifierContactPoint" => new ModifierContactPointLayout
        {
            X = X(o),
            PreOffset = o.Float("preOffset", -MAX_COORDINATE, MAX_COORDINATE, -1.5f),
            PostOffset = o.Float("postOffset", -MAX_COORDINATE, MAX_COORDINATE, 1.5f),
        },
        "modifierEdge" => new ModifierEdgeLayout
        {
            X = X(o),
            Anchor = o.Has("anchor")
                ? o.Choice("anchor", ModifierEdge.Anchor.Top, ("Top", ModifierEdge.Anchor.Top), ("Bottom", ModifierEdge.Anchor.Bottom))
                : throw o.Fail("anchor", "is missing"),
        },
        "musicIntensity" => new MusicIntensityLayout { X = X(o), MusicIntensity = o.Float("musicIntensity", 0f, 1f) },
        "slowDownZone" => new SlowDownZoneLayout { X = X(o), Length = o.Positive("length"), TargetSpeed = o.Positive("targetSpeed") },
        _ => throw o.Fail("kind", $"\"{kind}\" is not a kind of object; kinds: {string.Join(", ", Kinds)}"),
    };

    /// <summary>
    /// Serves only the message for an unknown kind. The switch in ReadObject decides what is
    /// accepted, so the two must be kept in step.
    /// </summary>
    private static readonly string[] Kinds =
    [
        "block", "gate", "movingBlock", "rotatingBlock", "dodgeBlock", "frequencyFilter", "collectible", "checkpoint",
        "collectibleCheck", "modifier", "modifierContactPoint", "modifierEdge", "musicIntensity", "slowDownZone",
    ];

    // The copy keeps the block's own kind, with the fields every block has.
    private static T ReadBlock<T>(LayoutObject o, T block) where T : BlockLayout => (T)((BlockLayout)block with
    {
        // A record's with expression clones the run-time type, which is why the cast back to T
        // holds although only BlockLayout's properties are set.
        X = X(o),
        Y = Y(o),
        Shape = ReadShape(o),
        Rotation = o.Float("rotation", -360f, 360f, 0f),
        InvisibleInk = o.Bool("invisibleInk", false),
    });

    /// <summary>
    /// The fallbacks equal the defaults of GateLayout, so a field left out means the same as in a
    /// gate made in code. Change both together.
    /// </summary>
    private static GateLayout ReadGate(LayoutObject o)
    {
        var direction = o.Int("direction", -1, 1, 1);
        // Int can only check the range -1 to 1, which includes 0.
        if (direction == 0) throw o.Fail("direction", "must be 1 or -1");
        return new GateLayout
        {
            X = X(o),
            Length = o.Positive("length", 6f),
            Speed = o.Float("speed", 0f, MAX_HEIGHT, 4f),
            StartingPoint = o.Float("startingPoint", 0f, MAX_HEIGHT, 3f),
            Direction = direction,
            Width = o.Positive("width", 1.2f),
            PartHeight = o.Positive("partHeight", 8f),
            LineSegmentsCount = o.Int("lineSegmentsCount", 0, 1000, 12),
            InvisibleInk = o.Bool("invisibleInk", false),
        };
    }

    /// <summary>
    /// The kind's own fields are all optional. The direction keeps the length it is written with;
    /// it is not scaled to a unit vector.
    /// </summary>
    private static MovingBlockLayout ReadMovingBlock(LayoutObject o) => ReadBlock(o, new MovingBlockLayout
    {
        Length = o.Positive("length", 8f),
        PositionOffset = o.Float("positionOffset", -100f, 100f, 0f),
        Speed = o.Float("speed", 0f, MAX_COORDINATE, 4f),
        Direction = NonZero(o, "direction", o.Vector("direction", new Vector2(0f, -1f))),
        DrawLine = o.Bool("drawLine", true),
    });

    private static FrequencyFilterLayout ReadFrequencyFilter(LayoutObject o)
    {
        var min = o.Float("min", 0f, 1f);
        var max = o.Float("max", 0f, 1f);
        // The filter is open on [Min, Max), which holds no frequency at all when both ends are
        // equal.
        if (max <= min) throw o.Fail("max", $"must be above min ({min})");
        return ReadBlock(o, new FrequencyFilterLayout
        {
            Min = min,
            Max = max,
            Ramp = o.Float("ramp", 0f, 1f),
            Opacity = o.Bool("opacity", true),
        });
    }

    /// <summary>
    /// Without "shape" the block is a box, and then width and height are required; a polygon
    /// returns before either is read.
    /// </summary>
    private static BlockShape ReadShape(LayoutObject o)
    {
        var kind = o.Choice("shape", BlockShapeKind.Box,
            ("box", BlockShapeKind.Box), ("roundedBox", BlockShapeKind.RoundedBox), ("polygon", BlockShapeKind.Polygon));
        if (kind == BlockShapeKind.Polygon) return BlockShape.Polygon([.. Polygon(o)]);
        var width = o.Positive("width", 0f, MAX_HEIGHT);
        var height = o.Positive("height", 0f, MAX_HEIGHT);
        if (kind == BlockShapeKind.Box) return BlockShape.Box(width, height);
        var radius = o.Positive("cornerRadius", 0f, MAX_HEIGHT);
        // Two rounded corners share each side, so a 4 × 2 box takes a radius of at most 1.
        if (radius > MathF.Min(width, height) / 2f) throw o.Fail("cornerRadius", $"must be at most half the smaller side ({MathF.Min(width, height) / 2f})");
        return BlockShape.RoundedBox(width, height, radius);
    }

    /// <summary>A polygon must be a simple outline with an area: its collider and its look are built from it.</summary>
    private static List<Vector2> Polygon(LayoutObject o)
    {
        var points = o.Points("points");
        if (points.Count < 3 || points.Count > MAX_POLYGON_POINTS)
            throw o.Fail("points", $"must have from 3 to {MAX_POLYGON_POINTS} points, not {points.Count}");
        // The modulo pairs the last point with the first, so an outline must not repeat its first
        // point at the end. The limit is a squared distance: points closer than 0.0001 count as
        // equal.
        for (var i = 0; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], points[(i + 1) % points.Count]) < 1e-8f)
                throw o.Fail("points", $"repeats point {i}");
        // Edge i runs from point i to the next. Starting j at i + 2 skips the following edge,
        // which shares a point with it, and keeps points[i + 1] in range, since the inner loop is
        // empty for the last two values of i.
        for (var i = 0; i < points.Count; i++)
            for (var j = i + 2; j < points.Count; j++)
            {
                // The last edge ends at point 0, where edge 0 begins, so these two are neighbours
                // as well: edges 0 and 3 of a square.
                if (i == 0 && j == points.Count - 1) continue;
                if (SegmentsCross(points[i], points[i + 1], points[j], points[(j + 1) % points.Count]))
                    throw o.Fail("points", $"cross themselves (edges {i} and {j})");
            }
        // The cross products add up to twice the signed area: the square (0,0), (1,0), (1,1),
        // (0,1) gives 0 + 1 + 1 + 0 = 2, an area of 1. The sign depends on the winding, and Abs
        // lets both directions pass.
        var area = 0f;
        for (var i = 0; i < points.Count; i++) area += Cross(points[i], points[(i + 1) % points.Count]);
        if (MathF.Abs(area) / 2f < 1e-4f) throw o.Fail("points", "enclose no area");
        return points;
    }

    /// <summary>
    /// True when the ends of each segment lie strictly on opposite sides of the other's line. For
    /// (0,0)-(2,2) and (0,2)-(2,0), d1 and d2 are 4 and -4, d3 and d4 are -4 and 4, so they cross.
    /// </summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>
    /// Positive when b points counter-clockwise from a, negative when clockwise, zero when they are
    /// parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static int RendererPoints(LayoutObject o)
    {
        var count = o.Int("rendererPoints", 0, 1024, 64);
        // Zero is allowed with a meaning of its own, so the gap at 1 and 2 cannot be put into
        // Int's range.
        if (count is 1 or 2) throw o.Fail("rendererPoints", "must be 0 (no circle) or at least 3");
        return count;
    }

    /// <summary>A modifier kind by its name; "None" places nothing, so it is refused as a mistake.</summary>
    private static ModifierComponent.Modifiers ModifierName(LayoutObject o)
    {
        var name = o.String("modifier");
        // Names must match exactly, case included, and a number such as "3" is refused, which
        // Enum.TryParse would accept. A member added to the enum is accepted here without further
        // change.
        foreach (var kind in Enum.GetValues<ModifierComponent.Modifiers>())
            if (kind != ModifierComponent.Modifiers.None && kind.ToString() == name) return kind;
        var known = Enum.GetValues<ModifierComponent.Modifiers>().Where(k => k != ModifierComponent.Modifiers.None);
        throw o.Fail("modifier", $"\"{name}\" is not a modifier; modifiers: {string.Join(", ", known)}");
    }

    /// <summary>
    /// The squared length is compared, so a vector must be longer than 0.00001 to pass.
    /// </summary>
    private static Vector2 NonZero(LayoutObject o, string field, Vector2 value) =>
        value.LengthSquared() > 1e-10f ? value : throw o.Fail(field, "must not be [0, 0]");

    private static float X(LayoutObject o) => o.Float("x");

    private static float Y(LayoutObject o) => o.Float("y", -MAX_HEIGHT, MAX_HEIGHT);

    /// <summary>
    /// Accepts 1 to 64 ASCII characters. Dots and path separators fail, which is what PathOf relies
    /// on to stay in its folder.
    /// </summary>
    private static bool IsLevelId(string id)
    {
        if (id.Length is 0 or > 64) return false;
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
