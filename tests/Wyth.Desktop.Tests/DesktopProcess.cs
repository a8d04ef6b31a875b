using System.Diagnostics;

namespace Wyth.Desktop.Tests;

/// <summary>
/// Runs the built executable (copied next to this test assembly) with a temporary data folder.
/// Windowed runs go through xvfb-run when there is no display.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{

    public DesktopProcess() => Directory.CreateDirectory(DataDir);

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "wyth-e2e-" + Guid.NewGuid().ToString("N"));

    public string LogText => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public string LogPath => Path.Combine(DataDir, DesktopApp.LogFileName);

    /// <summary>Variables set for the executable only (the save fault injection, a private sound configuration); a null value unsets one.</summary>
    public Dictionary<string, string?> Variables { get; } = [];

    /// <summary>The folder of the executable and its content; tests that break content use a copy.</summary>
    public string AppFolder { get; set; } = AppContext.BaseDirectory;

    /// <summary>When set, the run is killed (SIGKILL) this long after it starts, if still running.</summary>
    public TimeSpan? KillAfter { get; set; }

    /// <summary>How long a run may take before it counts as hung.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>False to leave out the --data-dir the runs get otherwise.</summary>
    public bool PassDataDir { get; set; } = true;

    public sealed record Result(int ExitCode, string Output, string Error, bool Killed = false);

    private static int servers;

    private static readonly string? XvfbRun = Environment.GetEnvironmentVariable("PATH")?.Split(':')
        .Select(folder => Path.Combine(folder, "xvfb-run")).FirstOrDefault(File.Exists);

    public Result Run(bool windowed, params string[] args)
    {
        var executable = Path.Combine(AppFolder, "Wyth.dll");
        Assert.True(File.Exists(executable), $"The executable is missing: {executable}");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each window gets an X server of its own: windows of tests run side by side on one server
        // take the focus from each other, and a game that loses it pauses.
        var ownServer = windowed && (XvfbRun is not null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        if (ownServer)
        {
            start.FileName = "xvfb-run";
            var first = 1000 + Environment.ProcessId % 200 * 25 + Interlocked.Increment(ref servers) % 25;
            foreach (var a in (string[])["-a", "-n", first.ToString(), "-s", "-screen 0 1280x720x24", "dotnet"]) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (PassDataDir)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(DataDir);
        }
        foreach (var (name, value) in Variables) start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var killed = false;
        if (KillAfter is { } delay && !process.WaitForExit(delay))
        {
            process.Kill(entireProcessTree: true);
            killed = true;
        }
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Wyth {string.Join(' ', args)} did not finish within {Timeout}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result, killed);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
