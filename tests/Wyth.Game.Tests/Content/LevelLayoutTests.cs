/*
 * Checks the JSON format of level layouts from both sides: LevelLayoutWriter turns a layout into
 * text and LevelLayoutLoader reads it back or throws a LevelLayoutException that says where the
 * fault is. Parse works on text plus a file name used in messages, LoadFile on a path, and Load on
 * a content folder plus a level id. The tests cover the round trip, default values, refusals for
 * single objects and whole files, the match between file name and level id, and the layouts
 * shipped with the game.
 */
using System.Numerics;
using Wyth.Content;
using Wyth.Gameplay.Modifiers;

namespace Wyth.Game.Tests.Content;

public sealed class LevelLayoutTests
{
    /// <summary>
    /// Sample objects for the round trip, with three blocks to cover box, rounded box and polygon.
    /// The moving block's optional values all differ from the defaults, for example Length 4
    /// against 8 and DrawLine false against true, so a field lost in writing or reading would show.
    /// Keep to that when adding a row: a value equal to its default can't reveal a lost field.
    /// </summary>
    public static TheoryData<PlacedObject> OneOfEachKind() =>
    [
        new BlockLayout { X = 20f, Y = 3.5f, Shape = BlockShape.Box(2f, 4f) },
        new BlockLayout { X = 30f, Y = -4f, Shape = BlockShape.RoundedBox(2f, 3f, 0.5f), Rotation = 15f, InvisibleInk = true },
        new BlockLayout { X = 40f, Y = 0f, Shape = BlockShape.Polygon(new(-1f, -1f), new(1f, -1f), new(0f, 1.5f)), Rotation = -30f },
        new GateLayout { X = 50f, Length = 5f, Speed = 3f, StartingPoint = 2.5f, Direction = -1, Width = 1f, PartHeight = 7f, LineSegmentsCount = 8 },
        new MovingBlockLayout { X = 60f, Y = 1f, Shape = BlockShape.Box(1f, 2f), Length = 4f, PositionOffset = -50f, Speed = 2f, Direction = new(1f, 0.5f), DrawLine = false },
        new RotatingBlockLayout { X = 70f, Y = 0f, Shape = BlockShape.RoundedBox(1f, 1f, 0.3f), Radius = 3f, Speed = -1.5f, Offset = 0.75f, RendererPoints = 48 },
        new DodgeBlockLayout { X = 80f, Y = 2f, Shape = BlockShape.Box(1.5f, 1.5f), MovementOffset = new(0f, 4f), Speed = 9f, DodgeOffset = 12f },
        new FrequencyFilterLayout { X = 90f, Y = 0f, Shape = BlockShape.Box(1f, 14f), Min = 0.4f, Max = 0.6f, Ramp = 0.1f, Opacity = false },
        new CollectibleLayout { X = 100f, Y = -5.25f },
        new CheckpointLayout { X = 110f },
        new CollectibleCheckLayout { X = 115f },
        new ModifierLayout { X = 120f, Modifier = ModifierComponent.Modifiers.AbsoluteValue, ValidFor = 20f },
        new ModifierContactPointLayout { X = 120f, PreOffset = -2f, PostOffset = 1f },
        new ModifierEdgeLayout { X = 140f, Anchor = ModifierEdge.Anchor.Bottom },
        new MusicIntensityLayout { X = 150f, MusicIntensity = 0.6f },
        new SlowDownZoneLayout { X = 160f, Length = 10f, TargetSpeed = 6f },
    ];

    [Theory]
    [MemberData(nameof(OneOfEachKind))]
    public void EveryKindComesBackAsWritten(PlacedObject placed)
    {
        var layout = new LevelLayout { LevelId = "E01L01", Objects = [placed] };

        // Nothing here touches the disk; the name only stands in for the file in error messages.
        var read = LevelLayoutLoader.Parse(LevelLayoutWriter.Write(layout), "E01L01.json");

        // The loader builds new objects, so this passes only because layouts compare by content
        // and not by reference.
        Assert.Equal(layout, read);
        // IsType asks for the exact type, so an object read back as a base or neighbouring kind
        // fails even if it compared as equal.
        Assert.IsType(placed.GetType(), read.Objects[0]);
    }

    [Fact]
    public void OmittedFieldsTakeTheirDefaults()
    {
        // Only fields without a default are given here; leaving out one of those, such as a
        // block's width, is an error, as the refusal cases below show.
        var read = LevelLayoutLoader.Parse("""
            { "version": 1, "level": "E01L01", "objects": [
              { "kind": "block", "x": 1, "y": 2, "width": 1, "height": 2 },
              { "kind": "gate", "x": 10 },
              { "kind": "movingBlock", "x": 20, "y": 0, "width": 1, "height": 1 },
              { "kind": "modifierContactPoint", "x": 30 }
            ] }
            """, "E01L01.json");

        // The expected block, gate and contact point are built from the types' own initial values,
        // so these checks prove that the loader agrees with the types. They would still pass if a
        // default changed in both.
        Assert.Equal(new BlockLayout { X = 1f, Y = 2f, Shape = BlockShape.Box(1f, 2f) }, read.Objects[0]);
        Assert.Equal(new GateLayout { X = 10f }, read.Objects[1]);
        var moving = Assert.IsType<MovingBlockLayout>(read.Objects[2]);
        // These defaults are written out as numbers, so changing one of them breaks this test.
        // Existing level files that omit the field would change with it.
        Assert.Equal((8f, 0f, 4f, new Vector2(0f, -1f), true), (moving.Length, moving.PositionOffset, moving.Speed, moving.Direction, moving.DrawLine));
        Assert.Equal(new ModifierContactPointLayout { X = 30f }, read.Objects[3]);
    }

    /// <summary>
    /// Each case has one bad object and the message it must give. A width of -2 fails the range
    /// from 0 to 1000, while 0 lies inside that range and fails a separate check. For sides 1 and 2
    /// the corner radius may be at most 0.5, so 0.6 is refused. The four-point polygon has edges
    /// (0,0)-(1,1) and (1,0)-(0,1), which cross at (0.5, 0.5); the three points on one line enclose
    /// nothing. A corner radius without a shape is an unknown field, since the shape is then a
    /// plain box.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "height": 2 }""", "object 0 (block): field 'width' is missing")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": "2", "height": 2 }""", "object 0 (block): field 'width' must be a number")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": -2, "height": 2 }""", "object 0 (block): field 'width' must be from 0 to 1000, not -2")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": 0, "height": 2 }""", "object 0 (block): field 'width' must be above 0")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": 1, "height": 2, "widht": 3 }""", "object 0 (block): field 'widht' is not a field of this kind")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": 1, "height": 2, "cornerRadius": 0.2 }""", "object 0 (block): field 'cornerRadius' is not a field of this kind")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "circle" }""", "object 0 (block): field 'shape' must be one of \"box\", \"roundedBox\", \"polygon\", not \"circle\"")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "roundedBox", "width": 1, "height": 2, "cornerRadius": 0.6 }""", "object 0 (block): field 'cornerRadius' must be at most half the smaller side (0.5)")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "polygon", "points": [[0, 0], [1, 0]] }""", "object 0 (block): field 'points' must have from 3 to 64 points, not 2")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "polygon", "points": [[0, 0], [1, 1], [1, 0], [0, 1]] }""", "object 0 (block): field 'points' cross themselves")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "polygon", "points": [[0, 0], [1, 1], [2, 2]] }""", "object 0 (block): field 'points' enclose no area")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "shape": "polygon", "points": [[0, 0], [1], [2, 2]] }""", "object 0 (block): field 'points[1]' must be a point written [x, y]")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": 1, "height": 1, "rotation": 400 }""", "object 0 (block): field 'rotation' must be from -360 to 360, not 400")]
    [InlineData("""{ "kind": "block", "x": 1, "y": 0, "width": 1, "height": 1, "invisibleInk": 1 }""", "object 0 (block): field 'invisibleInk' must be true or false")]
    [InlineData("""{ "kind": "gate", "x": 1, "direction": 0 }""", "object 0 (gate): field 'direction' must be 1 or -1")]
    [InlineData("""{ "kind": "gate", "x": 1, "lineSegmentsCount": 2.5 }""", "object 0 (gate): field 'lineSegmentsCount' must be a whole number")]
    [InlineData("""{ "kind": "movingBlock", "x": 1, "y": 0, "width": 1, "height": 1, "direction": [0, 0] }""", "object 0 (movingBlock): field 'direction' must not be [0, 0]")]
    [InlineData("""{ "kind": "movingBlock", "x": 1, "y": 0, "width": 1, "height": 1, "positionOffset": 150 }""", "object 0 (movingBlock): field 'positionOffset' must be from -100 to 100, not 150")]
    [InlineData("""{ "kind": "rotatingBlock", "x": 1, "y": 0, "width": 1, "height": 1, "speed": 1 }""", "object 0 (rotatingBlock): field 'radius' is missing")]
    [InlineData("""{ "kind": "rotatingBlock", "x": 1, "y": 0, "width": 1, "height": 1, "radius": 2, "speed": 1, "rendererPoints": 2 }""", "object 0 (rotatingBlock): field 'rendererPoints' must be 0 (no circle) or at least 3")]
    [InlineData("""{ "kind": "dodgeBlock", "x": 1, "y": 0, "width": 1, "height": 1, "movementOffset": [0, 3], "speed": 0, "dodgeOffset": 4 }""", "object 0 (dodgeBlock): field 'speed' must be above 0")]
    [InlineData("""{ "kind": "frequencyFilter", "x": 1, "y": 0, "width": 1, "height": 1, "min": 0.6, "max": 0.4, "ramp": 0.1 }""", "object 0 (frequencyFilter): field 'max' must be above min (0.6)")]
    [InlineData("""{ "kind": "frequencyFilter", "x": 1, "y": 0, "width": 1, "height": 1, "min": 0.2, "max": 0.4, "ramp": 1.5 }""", "object 0 (frequencyFilter): field 'ramp' must be from 0 to 1, not 1.5")]
    [InlineData("""{ "kind": "collectible", "x": 1 }""", "object 0 (collectible): field 'y' is missing")]
    [InlineData("""{ "kind": "checkpoint", "x": 1, "y": 2 }""", "object 0 (checkpoint): field 'y' is not a field of this kind")]
    [InlineData("""{ "kind": "modifier", "x": 1, "modifier": "None", "validFor": 3 }""", "object 0 (modifier): field 'modifier' \"None\" is not a modifier")]
    [InlineData("""{ "kind": "modifier", "x": 1, "modifier": "Mirror", "validFor": -3 }""", "object 0 (modifier): field 'validFor' must be from 0 to 100000, not -3")]
    [InlineData("""{ "kind": "modifierEdge", "x": 1 }""", "object 0 (modifierEdge): field 'anchor' is missing")]
    [InlineData("""{ "kind": "modifierEdge", "x": 1, "anchor": "top" }""", "object 0 (modifierEdge): field 'anchor' must be one of \"Top\", \"Bottom\", not \"top\"")]
    [InlineData("""{ "kind": "musicIntensity", "x": 1, "musicIntensity": 2 }""", "object 0 (musicIntensity): field 'musicIntensity' must be from 0 to 1, not 2")]
    [InlineData("""{ "kind": "slowDownZone", "x": 1, "length": 0, "targetSpeed": 5 }""", "object 0 (slowDownZone): field 'length' must be above 0")]
    [InlineData("""{ "kind": "spring", "x": 1 }""", "object 0 (spring): field 'kind' \"spring\" is not a kind of object")]
    [InlineData("""{ "x": 1 }""", "object 0: field 'kind' is missing")]
    [InlineData("""[1, 2]""", "object 0: must be a JSON object")]
    public void ABadObjectIsRefusedNamingFileIndexAndField(string badObject, string expected)
    {
        // A valid checkpoint comes first, so the bad object sits at index 1. A loader that stopped
        // counting, or reported 0 every time, would fail.
        var json = $$"""{ "version": 1, "level": "E01L02", "objects": [ { "kind": "checkpoint", "x": 0 }, {{badObject}} ] }""";

        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse(json, "E01L02.json"));

        Assert.StartsWith("E01L02.json: ", error.Message);
        // The cases are written with "object 0" for easy reading and are moved to the real index
        // here. Contains leaves room for more text after the expected part.
        Assert.Contains(expected.Replace("object 0", "object 1"), error.Message);
    }

    /// <summary>
    /// Faults outside the object list are reported against "the layout", or against the file when
    /// its top level isn't an object or the JSON can't be read. A version other than 1 is refused
    /// outright, and an unknown top-level field is an error just as it is inside an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": "E01L01", "objects": [] }""", "the layout: field 'version' is missing")]
    [InlineData("""{ "version": 2, "level": "E01L01", "objects": [] }""", "the layout: field 'version' is 2; this game reads version 1")]
    [InlineData("""{ "version": 1, "level": "../E01", "objects": [] }""", "the layout: field 'level' '../E01' is not a level id")]
    [InlineData("""{ "version": 1, "level": "E01L01" }""", "the layout: field 'objects' is missing")]
    [InlineData("""{ "version": 1, "level": "E01L01", "objects": {} }""", "the layout: field 'objects' must be a list")]
    [InlineData("""{ "version": 1, "level": "E01L01", "objects": [], "limit": 300 }""", "the layout: field 'limit' is not a field of this kind")]
    [InlineData("""{ "version": 1, "level": "E01L01", "objects": [ """, "not valid JSON (line 1)")]
    [InlineData("""[]""", "the file must hold one JSON object")]
    public void ABadFileIsRefusedNamingTheField(string json, string expected)
    {
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse(json, "E01L01.json"));

        // "E01L01.json: " is 13 characters long, so the message is cut to that plus the expected
        // text and compared as a prefix. The loader may add detail after it, and a failure still
        // prints the text it gave. Math.Min keeps the slice in range when the message is shorter
        // than expected.
        Assert.Equal("E01L01.json: " + expected, error.Message[..Math.Min(error.Message.Length, 13 + expected.Length)]);
    }

    [Fact]
    public void AFileMustCarryTheLevelItIsNamedFor()
    {
        var folder = Directory.CreateTempSubdirectory("wyth-layout-");
        try
        {
            // Load takes the content folder and looks in the FOLDER directory beneath it, so the
            // file must be written there and not in the root.
            var levels = Directory.CreateDirectory(Path.Combine(folder.FullName, LevelLayoutLoader.FOLDER));
            // The writer accepts an id that differs from the file name; the mismatch only comes
            // out when the file is loaded.
            LevelLayoutWriter.WriteFile(Path.Combine(levels.FullName, "E01L03.json"), new LevelLayout { LevelId = "E01L02" });

            var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Load(folder.FullName, "E01L03"));
            // Only the end is compared, so the text ahead of the file name is left open.
            Assert.EndsWith("E01L03.json: field 'level' is 'E01L02', but the file is named for 'E01L03'", error.Message);
            // An id with a path in it must end in the layout exception too; the message isn't
            // checked here.
            Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Load(folder.FullName, "../E01L03"));
            // A missing file is also reported as a LevelLayoutException, so callers have one type
            // to catch and not the system's file errors.
            Assert.Contains("cannot be read", Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Load(folder.FullName, "E09L09")).Message);
        }
        finally
        {
            // Runs after a failed assertion as well, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void EveryShippedLayoutLoads()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", LevelLayoutLoader.FOLDER);
        var files = Directory.GetFiles(folder, "*.json");

        // Without this check an empty folder would pass, because the loop below would have nothing
        // to test.
        Assert.NotEmpty(files);
        // LoadFile throws at the first bad file with its name in the message; a layout that loads
        // but holds no objects fails as well.
        foreach (var file in files) Assert.NotEmpty(LevelLayoutLoader.LoadFile(file).Objects);
    }
}
