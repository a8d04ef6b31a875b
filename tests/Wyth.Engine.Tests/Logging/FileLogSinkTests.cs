/*
 * Checks the log sinks against real output: the line format and allocation of FileLogSink, its
 * behaviour when the disk refuses writes, and the detail lines that ConsoleLogSink leaves out. The
 * file tests write through a sink in a temporary folder, dispose it, and only then read the lines
 * back.
 */
using System.Globalization;
using Wyth.Engine.Logging;
using Wyth.Engine.Tests.Rendering;
using Wyth.Engine.Tests.Storage;

namespace Wyth.Engine.Tests.Logging;

[Collection(AllocationCounts.NAME)]
public sealed class FileLogSinkTests
{
    [Fact]
    public void A_log_on_a_full_disk_is_dropped_and_neither_writing_nor_closing_throws()
    {
        // /dev/full answers every write with ENOSPC, as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");

        sink.Write(LogLevel.Info, "first line");
        sink.Write(LogLevel.Error, "second line");
        sink.Dispose();
        // A second Dispose must be harmless too, even after failed writes.
        sink.Dispose();

        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void A_line_is_its_utc_time_its_level_in_a_column_and_the_message_and_writing_one_allocates_nothing()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyth.log");
        var longMessage = new string('x', 1000);
        long allocated;
        using (var sink = new FileLogSink(path))
        {
            // The long line and an ordinary one go first, so that first-use costs fall outside the
            // measured write.
            sink.Write(LogLevel.Warning, longMessage);
            sink.Write(LogLevel.Info, "In-game menu: BEFORE_START -> PLAY");
            allocated = AllocationMeter.Measure(() => sink.Write(LogLevel.Info, "In-game menu: PLAY -> PAUSED"));
        }
        var lines = File.ReadAllLines(path);

        Assert.Equal(0, allocated);
        // Three lines also show that the meter ran the measured write exactly once.
        Assert.Equal(3, lines.Length);
        // The time takes 24 characters and a space follows, so the level starts at index 25. It is
        // padded to 10 characters: "Warning" gets three spaces, "Info" six.
        Assert.Equal("Warning   " + longMessage, lines[0][25..]);
        Assert.Equal("Info      In-game menu: PLAY -> PAUSED", lines[2][25..]);
        var time = DateTime.ParseExact(lines[2][..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Lines_reach_the_file_with_their_level_and_details_stay_out_of_the_console()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyth.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Error, "refused");
            sink.Write(LogLevel.Detail, "at Somewhere()");
            Assert.True(sink.IsWriting);
        }
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("Error     refused", lines[0]);
        Assert.EndsWith("Detail    at Somewhere()", lines[1]);

        var console = new StringWriter();
        var original = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put the old writer
        // back even if the sink throws.
        Console.SetError(console);
        try { new ConsoleLogSink().Write(LogLevel.Detail, "at Somewhere()"); }
        finally { Console.SetError(original); }
        Assert.Equal("", console.ToString());
    }
}
