using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wyth.Engine;
using Wyth.Engine.Logging;

namespace Wyth.Desktop;

/// <summary>
/// How long a start took, counted from the process's own start (the runtime's start-up
/// included): the milestones marked on the way, then the first presented frame and the first
/// frame of the scene the start-up leads to, logged in one line so a player's log shows
/// where a slow start spent its time.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly DateTime processStart;
    // Milestones may come from a worker (the backend's start) while the frame loop writes the line.
    private readonly object gate = new();
    private readonly StringBuilder marks = new();
    private string? firstScene;
    private bool done;

    public StartupTimeline()
    {
        try { processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's start the figures count from here and say so.
            processStart = DateTime.UtcNow;
            marks.Append("counted from main");
        }
    }

    public double ElapsedMilliseconds => (DateTime.UtcNow - processStart).TotalMilliseconds;

    /// <summary>The first frame of the scene after the start-up's own, once presented; null until then.</summary>
    public double? FirstSceneFrameMilliseconds { get; private set; }

    public void Mark(string milestone)
    {
        lock (gate)
        {
            if (done) return;
            if (marks.Length > 0) marks.Append(", ");
            marks.Append(CultureInfo.InvariantCulture, $"{milestone} {ElapsedMilliseconds:F0}");
        }
    }

    /// <summary>Waits for the first scene that is not <paramref name="startupScene"/> to load.</summary>
    public void Watch(SceneManager scenes, string startupScene)
    {
        void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name == startupScene) return;
            scenes.SceneLoaded -= Loaded;
            firstScene = scene.Name;
        }
        scenes.SceneLoaded += Loaded;
    }

    /// <summary>Called by the frame loop after each frame is on screen.</summary>
    public void FramePresented(int frame)
    {
        if (done) return;
        if (frame == 1) Mark("first frame");
        if (firstScene is null) return;
        string line;
        lock (gate)
        {
            done = true;
            FirstSceneFrameMilliseconds = ElapsedMilliseconds;
            line = string.Create(CultureInfo.InvariantCulture,
                $"Start-up: first frame of {firstScene} on screen {FirstSceneFrameMilliseconds:F0} ms after the process started ({marks} ms)");
        }
        Log.Info(line);
    }
}
