/*
 * Plays a route once in the real game, sampling the front point's position from the start frame
 * on, then replays the same touches in a model built for each frame order. Samples are paired by
 * index, so both lists must begin at the first touch. The returned text has one line per order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wyth.Engine.Input;
using Wyth.Engine.Physics;
using Wyth.Levels;
using Wyth.LevelTools.Model;
using Wyth.LevelTools.Search;
using Wyth.Scenes;

namespace Wyth.LevelTools.Runs;

/// <summary>
/// Checks the model against the game: plays one route in both, frame by frame, and reports
/// where the point's paths part, for each order a frame's behaviours may act in.
/// </summary>
public static class Calibration
{
    public static string Compare(string contentFolder, EpisodesContainer catalogue, LevelAsset level, Func<FrameOrder, LevelModel> build, Route route, int startFrame)
    {
        var script = InputScript.Parse(RouteScript.Write(route, level.id, startFrame, "calibration"), "calibration");
        var run = new GameRun(contentFolder, catalogue, level, script);
        var real = new List<Vector2>();
        try
        {
            Rigidbody2D? body = null;
            // With a start frame of 2 and three touches, stepping goes on through frame 4, giving
            // samples for frames 2, 3 and 4.
            while (run.Frame < startFrame + route.Touch.Length - 1)
            {
                run.Step();
                body ??= run.Engine.Find(LevelSkeleton.FRONT_POINT_NAME)?.GetBehaviour<Rigidbody2D>();
                if (run.Frame >= startFrame && body is not null) real.Add(body.Position);
                // Checked after the sample is added, so the stopping frame's position is still
                // compared.
                if (run.State is { GameStopped: true }) break;
            }
        }
        finally { run.Shutdown(); }

        var text = new StringBuilder();
        foreach (var controls in new[] { true, false })
            foreach (var detector in new[] { true, false })
                foreach (var store in new[] { true, false })
                {
                    var order = new FrameOrder { ControlsBeforeMotion = controls, DetectorAfterDefiner = detector, StateBeforeModifiersStore = store };
                    var played = build(order).Play(route.Touch);
                    var firstX = -1;
                    var firstY = -1;
                    var worst = 0f;
                    // Either run can end early, the model on death or finish, so only frames both
                    // reached are compared.
                    var count = Math.Min(real.Count, played.Count);
                    for (var i = 0; i < count; i++)
                    {
                        var dx = MathF.Abs(real[i].X - played[i].X);
                        var dy = MathF.Abs(real[i].Y - played[i].Y);
                        // Only the first frame beyond the tolerance is kept: differences of 0,
                        // 0.0005 and 0.002 give 2, and -1 means the paths never parted.
                        if (firstX < 0 && dx > 1e-3f) firstX = i;
                        if (firstY < 0 && dy > 1e-2f) firstY = i;
                        worst = MathF.Max(worst, dy);
                    }
                    text.Append(CultureInfo.InvariantCulture,
                        $"controls first {controls,-5} detector after definer {detector,-5} state first {store,-5}: x parts at frame {firstX}, y at {firstY}, worst y {worst:0.000} over {count} frames\n");
                }
        if (real.Count > 3)
            text.Append(CultureInfo.InvariantCulture, $"real frames 0-3: {string.Join(" ", real.Take(4).Select(p => $"({p.X:0.0000}, {p.Y:0.000})"))}\n");
        return text.ToString();
    }
}
