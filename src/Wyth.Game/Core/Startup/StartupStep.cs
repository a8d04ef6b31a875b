namespace Wyth.Core.Startup;

/// <summary>
/// One wait of the start-up sequence: the progress shown while it waits, the label of a
/// development build (null keeps the last one), and the check of its service, asked once per frame.
/// A service joins the sequence by answering its step's check.
/// </summary>
public sealed record StartupStep(string Name, float Progress, string? Label, Func<ServiceReadiness> Readiness);
