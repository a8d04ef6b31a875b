using System.Diagnostics;

namespace Wyth.Desktop.Tests;

/// <summary>
/// Runs the built executable (copied next to this test assembly) with a temporary data folder.
/// Windowed runs go through xvfb-run when there is no display.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public DesktopProcess() => Directory.CreateDirectory(DataDir);

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "wyth-e2e-" + Guid.NewGuid().ToString("N"));

    public string LogText => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public string LogPath => Path.Combine(DataDir, DesktopApp.LogFileName);

    /// <summary>Variables set for the process on top of this one's.</summary>
    public Dictionary<string, string> Environment { get; } = [];

    public sealed record Result(int ExitCode, string Output, string Error);

    public Result Run(bool windowed, params string[] args)
    {
        var executable = Path.Combine(AppContext.BaseDirectory, "Wyth.dll");
        Assert.True(File.Exists(executable), $"The executable is missing: {executable}");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var needsXvfb = windowed && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));
        if (needsXvfb)
        {
            start.FileName = "xvfb-run";
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"]) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        foreach (var (name, value) in Environment) start.Environment[name] = value;
        start.ArgumentList.Add(executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDir);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Wyth {string.Join(' ', args)} did not finish within {Timeout}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
