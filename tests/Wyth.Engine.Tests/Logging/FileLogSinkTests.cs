using Wyth.Engine.Logging;
using Wyth.Engine.Tests.Storage;

namespace Wyth.Engine.Tests.Logging;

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
        sink.Dispose();

        Assert.False(sink.IsWriting);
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
        Console.SetError(console);
        try { new ConsoleLogSink().Write(LogLevel.Detail, "at Somewhere()"); }
        finally { Console.SetError(original); }
        Assert.Equal("", console.ToString());
    }
}
