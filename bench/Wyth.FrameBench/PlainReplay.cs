/*
 * Draws recorded frames in a raylib window and times each one. Run opens the window, repeats the
 * frames in order until the count is reached and closes it; Draw turns one frame into rlgl calls,
 * run by run, with the texts last.
 */
using System.Diagnostics;
using Raylib_cs;
using Wyth.Engine.Rendering;
using BlendMode = Wyth.Engine.Rendering.BlendMode;
using Color = Wyth.Engine.Rendering.Color;
using RlBlend = Raylib_cs.BlendMode;
using RL = Raylib_cs.Raylib;

namespace Wyth.FrameBench;

/// <summary>
/// The plain raylib program: a window with 4× multisampling that draws recorded frames the way
/// a raylib program draws custom geometry (rlgl's immediate triangles under a blend mode, text
/// with DrawText), unpaced, and reports the mean cost of a frame including its presentation.
/// </summary>
internal static class PlainReplay
{
    /// <summary>
    /// Needs at least one frame, because the index is taken modulo their number: with 240 frames,
    /// pass 240 shows the first one again.
    /// </summary>
    public static double Run(IReadOnlyList<RecordedFrame> frames, int width, int height, int count)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is a property of the window, so the flag has to be set before InitWindow.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, "Wyth frame bench: plain raylib");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        var clock = new Stopwatch();
        var total = 0.0;
        for (var i = 0; i < count && !RL.WindowShouldClose(); i++)
        {
            clock.Restart();
            // The clock covers EndDrawing too, which presents the frame; no target frame rate is
            // set, so raylib adds no wait of its own.
            Draw(frames[i % frames.Count]);
            total += clock.Elapsed.TotalMilliseconds;
        }
        RL.CloseWindow();
        return total / count;
    }

    private static void Draw(RecordedFrame frame)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(frame.ClearColor));
        // Recorded triangles may wind either way, and culling would drop those facing backwards.
        Rlgl.DisableBackfaceCulling();
        foreach (var draw in frame.Draws)
        {
            RL.BeginBlendMode(draw.Blend switch
            {
                BlendMode.Additive => RlBlend.Additive,
                BlendMode.Multiply => RlBlend.Multiplied,
                BlendMode.Premultiplied => RlBlend.AlphaPremultiply,
                _ => RlBlend.Alpha,
            });
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var v in draw.Corners)
            {
                var (r, g, b, a) = v.Color.ToBytes();
                // In rlgl's immediate mode a vertex takes the colour and texture coordinate
                // current when it is issued, so Vertex2f comes last.
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            RL.EndBlendMode();
        }
        // DrawText takes whole pixels, so the casts cut off fractions: 12.9 becomes 12.
        foreach (var t in frame.Texts) RL.DrawText(t.Text, (int)t.Position.X, (int)t.Position.Y, (int)t.Size, ToRaylib(t.Color));
        RL.EndDrawing();
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
