using System.Text;

namespace Wyth.Analytics;

/// <summary>
/// Appends one line per record to a file, flushed at once so a crash loses nothing written
/// before it. When the next line would pass the size cap the file is moved to "<name>.1"
/// (replacing the older one) and a new file begins, so at most twice the cap is kept.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly Lock gate = new();

    public JsonLinesFile(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Writes the line; false (and nothing thrown) when the disk refuses it.</summary>
    public bool Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var info = new FileInfo(Path);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxBytes) File.Move(Path, RotatedPath, overwrite: true);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }
}
