using System.Globalization;

namespace Wyth.Engine.Logging;

/// <summary>
/// Appends timestamped lines to a file (the game's log in the user data folder). A log that cannot
/// be written (a full disk) never ends the game: the file is dropped with one line to standard
/// error, and later lines go only to the other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
    private const int LevelColumn = 10;

    // "Info      ", "Warning   ", ...: the level padded to its column, made once.
    private static readonly string[] levelColumns = Array.ConvertAll(Enum.GetValues<LogLevel>(), l => l.ToString().PadRight(LevelColumn - 1) + " ");

    private StreamWriter? writer;

    // The line is put together here (the facade calls sinks under its lock), so a line logged in play allocates nothing.
    private char[] line = new char[256];

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public bool WritesWhenSwitchedOff => true;

    /// <summary>False once the file could not be written and was dropped.</summary>
    public bool IsWriting => writer is not null;

    public void Write(LogLevel level, string message)
    {
        if (writer is null) return;
        try { writer.WriteLine(Format(level, message)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Drop(e); }
    }

    private ReadOnlySpan<char> Format(LogLevel level, string message)
    {
        var column = (uint)level < (uint)levelColumns.Length ? levelColumns[(int)level] : level.ToString().PadRight(LevelColumn);
        var length = TimeFormat.Length + 1 + column.Length + message.Length;
        if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
        DateTime.UtcNow.TryFormat(line, out var written, TimeFormat, CultureInfo.InvariantCulture);
        line[written++] = ' ';
        column.CopyTo(line.AsSpan(written));
        written += column.Length;
        message.CopyTo(line.AsSpan(written));
        return line.AsSpan(0, written + message.Length);
    }

    public void Dispose()
    {
        if (writer is null) return;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Drop(e); }
        writer = null;
    }

    private void Drop(Exception e)
    {
        var failed = writer;
        writer = null;
        Console.Error.WriteLine($"[Warning] The log {Path} cannot be written ({e.Message}); it is dropped for this run");
        // Closing flushes again and fails the same way; the handle is released regardless.
        try { failed?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
    }
}
