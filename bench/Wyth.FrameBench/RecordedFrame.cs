/*
 * Holds what a frame drew and carries it between processes as a binary file. GeometryRecorder
 * fills the frames through Begin, Save writes them, and the plain replay reads them back with
 * Load. Draws keep their order, with neighbours of equal blend joined into one run. The file has
 * no version or field names, so Save and Load must change together.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.FrameBench;

internal sealed record RecordedText(string Text, Vector2 Position, float Size, Color Color);

/// <summary>One recorded draw: a blend and its triangles, three corners each, in screen pixels.</summary>
internal sealed class RecordedDraw(BlendMode blend)
{
    public BlendMode Blend { get; } = blend;

    /// <summary>
    /// Three consecutive entries form a triangle, so corners must be added in whole triples.
    /// </summary>
    public List<Vertex> Corners { get; } = [];

    public void Add(in Vertex v) => Corners.Add(v);
}

/// <summary>What one frame drew on the screen, in order, and the file format frames are kept in.</summary>
internal sealed class RecordedFrame
{
    public Color ClearColor { get; set; } = Color.Black;

    public List<RecordedDraw> Draws { get; } = [];

    public List<RecordedText> Texts { get; } = [];

    public int Triangles => Draws.Sum(d => d.Corners.Count) / 3;

    /// <summary>
    /// Joins only with the last run, as blending depends on order: alpha, alpha, additive, alpha
    /// gives three runs, not two.
    /// </summary>
    public RecordedDraw Begin(BlendMode blend)
    {
        if (Draws.Count > 0 && Draws[^1].Blend == blend) return Draws[^1];
        var draw = new RecordedDraw(blend);
        Draws.Add(draw);
        return draw;
    }

    /// <summary>
    /// Each list is preceded by its count, which is how Load knows where it ends; an existing file
    /// at the path is overwritten.
    /// </summary>
    public static void Save(string path, IReadOnlyList<RecordedFrame> frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(frames.Count);
        foreach (var f in frames)
        {
            WriteColor(w, f.ClearColor);
            w.Write(f.Draws.Count);
            foreach (var d in f.Draws)
            {
                // Stored as the enum's number, so both sides must agree on the members' values.
                w.Write((int)d.Blend);
                w.Write(d.Corners.Count);
                foreach (var v in d.Corners)
                {
                    w.Write(v.Position.X); w.Write(v.Position.Y); w.Write(v.Uv.X); w.Write(v.Uv.Y);
                    WriteColor(w, v.Color);
                }
            }
            w.Write(f.Texts.Count);
            foreach (var t in f.Texts)
            {
                w.Write(t.Text); w.Write(t.Position.X); w.Write(t.Position.Y); w.Write(t.Size);
                WriteColor(w, t.Color);
            }
        }
    }

    public static List<RecordedFrame> Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var frames = new List<RecordedFrame>();
        // A count of zero skips the loop, so empty lists need no special case; a file cut short
        // throws EndOfStreamException.
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            var f = new RecordedFrame { ClearColor = ReadColor(r) };
            for (var d = r.ReadInt32(); d > 0; d--)
            {
                var draw = new RecordedDraw((BlendMode)r.ReadInt32());
                // C# evaluates arguments from left to right, so these reads follow the order Save
                // wrote: position, texture coordinate, colour.
                for (var c = r.ReadInt32(); c > 0; c--)
                    draw.Add(new Vertex(new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()), ReadColor(r)));
                // Added directly rather than through Begin, since the saved runs are already
                // joined.
                f.Draws.Add(draw);
            }
            for (var t = r.ReadInt32(); t > 0; t--)
                f.Texts.Add(new RecordedText(r.ReadString(), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle(), ReadColor(r)));
            frames.Add(f);
        }
        return frames;
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
    }

    /// <summary>
    /// Relies on the same left-to-right order as WriteColor: R, G, B, A.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
