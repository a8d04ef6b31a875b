/*
 * Turns a level layout into indented JSON text: a root object with the version, the level id and
 * an array of placed objects in layout order. Each object goes through WriteObject, which writes
 * the shared fields and then those of its type; blocks pass on to WriteBlock and WriteShape, and
 * coordinate pairs to WritePoint. The helpers share one Utf8JsonWriter and depend on where the
 * caller left it, since a named field is legal only inside an object and a bare value only inside
 * an array.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Wyth.Content;

/// <summary>Writes a layout in the file format the loader reads (for tools that generate or edit levels).</summary>
public static class LevelLayoutWriter
{
    public static string Write(LevelLayout layout)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its block must end, which flushes it, before the
        // stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", layout.Version);
            json.WriteString("level", layout.LevelId);
            json.WriteStartArray("objects");
            foreach (var placed in layout.Objects) WriteObject(json, placed);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Write runs to its end before the file is opened, so a layout that fails to serialise, for
    /// example on a NaN float, leaves an existing file as it was.
    /// </summary>
    public static void WriteFile(string path, LevelLayout layout) => File.WriteAllText(path, Write(layout));

    private static void WriteObject(Utf8JsonWriter json, PlacedObject placed)
    {
        json.WriteStartObject();
        json.WriteString("kind", placed.Kind);
        json.WriteNumber("x", placed.X);
        // Adds the type's fields to the object opened above. There is no default case: a type not
        // listed gets only kind and x, without an error, so a new layout type needs its own case.
        switch (placed)
        {
            case BlockLayout block:
                WriteBlock(json, block);
                break;
            case GateLayout gate:
                json.WriteNumber("length", gate.Length);
                json.WriteNumber("speed", gate.Speed);
                json.WriteNumber("startingPoint", gate.StartingPoint);
                json.WriteNumber("direction", gate.Direction);
                json.WriteNumber("width", gate.Width);
                json.WriteNumber("partHeight", gate.PartHeight);
                json.WriteNumber("lineSegmentsCount", gate.LineSegmentsCount);
                // Left out when false, so the field's presence already means true.
                if (gate.InvisibleInk) json.WriteBoolean("invisibleInk", true);
                break;
            case CollectibleLayout collectible:
                json.WriteNumber("y", collectible.Y);
                break;
            case ModifierLayout modifier:
                // Stored by enum member name, so renaming a member changes the file format.
                json.WriteString("modifier", modifier.Modifier.ToString());
                json.WriteNumber("validFor", modifier.ValidFor);
                break;
            case ModifierContactPointLayout contact:
                json.WriteNumber("preOffset", contact.PreOffset);
                json.WriteNumber("postOffset", contact.PostOffset);
                break;
            case ModifierEdgeLayout edge:
                json.WriteString("anchor", edge.Anchor.ToString());
                break;
            case MusicIntensityLayout music:
                json.WriteNumber("musicIntensity", music.MusicIntensity);
                break;
            case SlowDownZoneLayout zone:
                json.WriteNumber("length", zone.Length);
                json.WriteNumber("targetSpeed", zone.TargetSpeed);
                break;
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Expects the block's object to be open already and leaves closing it to WriteObject.
    /// </summary>
    private static void WriteBlock(Utf8JsonWriter json, BlockLayout block)
    {
        json.WriteNumber("y", block.Y);
        WriteShape(json, block.Shape);
        // An exact comparison: 0 and -0 are left out, while even 0.001 is written.
        if (block.Rotation != 0f) json.WriteNumber("rotation", block.Rotation);
        if (block.InvisibleInk) json.WriteBoolean("invisibleInk", true);
        // Fields of the block's own type follow the common ones; a block matching no case ends
        // here. Values equal to the record's defaults are still written, such as a moving block's
        // length of 8.
        switch (block)
        {
            case MovingBlockLayout moving:
                json.WriteNumber("length", moving.Length);
                json.WriteNumber("positionOffset", moving.PositionOffset);
                json.WriteNumber("speed", moving.Speed);
                WritePoint(json, "direction", moving.Direction);
                json.WriteBoolean("drawLine", moving.DrawLine);
                break;
            case RotatingBlockLayout rotating:
                json.WriteNumber("radius", rotating.Radius);
                json.WriteNumber("speed", rotating.Speed);
                json.WriteNumber("offset", rotating.Offset);
                json.WriteNumber("rendererPoints", rotating.RendererPoints);
                break;
            case DodgeBlockLayout dodge:
                WritePoint(json, "movementOffset", dodge.MovementOffset);
                json.WriteNumber("speed", dodge.Speed);
                json.WriteNumber("dodgeOffset", dodge.DodgeOffset);
                break;
            case FrequencyFilterLayout filter:
                json.WriteNumber("min", filter.Min);
                json.WriteNumber("max", filter.Max);
                json.WriteNumber("ramp", filter.Ramp);
                json.WriteBoolean("opacity", filter.Opacity);
                break;
        }
    }

    private static void WriteShape(Utf8JsonWriter json, BlockShape shape)
    {
        switch (shape.Kind)
        {
            case BlockShapeKind.Polygon:
                json.WriteString("shape", "polygon");
                json.WriteStartArray("points");
                // Points are array elements and so have no name: (0, 0) and (2, 1) give
                // [[0,0],[2,1]].
                foreach (var point in shape.Points) WritePoint(json, null, point);
                json.WriteEndArray();
                return;
            case BlockShapeKind.RoundedBox:
                json.WriteString("shape", "roundedBox");
                json.WriteNumber("width", shape.Width);
                json.WriteNumber("height", shape.Height);
                json.WriteNumber("cornerRadius", shape.CornerRadius);
                return;
            // Any kind not handled above is also written as a box, so a new shape kind without a
            // case would silently lose its own data.
            default:
                json.WriteString("shape", "box");
                json.WriteNumber("width", shape.Width);
                json.WriteNumber("height", shape.Height);
                return;
        }
    }

    /// <summary>
    /// Writes [x, y], as a named property or, when field is null, as an element of the open array.
    /// With "direction" and (0, -1) it gives "direction": [0, -1].
    /// </summary>
    private static void WritePoint(Utf8JsonWriter json, string? field, Vector2 point)
    {
        if (field is null) json.WriteStartArray();
        else json.WriteStartArray(field);
        json.WriteNumberValue(point.X);
        json.WriteNumberValue(point.Y);
        json.WriteEndArray();
    }
}
