/*
 * Checks how analytics events and crash reports are written to JSON lines files, and what becomes
 * of crash reports before their service is available. The file tests build a client on a
 * JsonLinesFile in a temporary folder, call it, then parse the written lines back and compare
 * properties. xUnit makes a new instance for each test, so the folder is fresh each time and
 * Dispose removes it. The last test uses no file and listens to the engine's log instead.
 */
using System.Text.Json;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.Logging;

namespace Wyth.Game.Tests.Analytics;

public sealed class ReportFilesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wyth-reports-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never wrote a file has no folder to delete. The resulting
        // DirectoryNotFoundException is an IOException, so the catch below covers that case too.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AFullFileIsRotatedOnceSoAtMostTwiceTheCapIsKept()
    {
        var file = new JsonLinesFile(Path.Combine(folder, "a.jsonl"), 1024);
        // With its digit a line is 301 characters plus the line ending, so three fit in 1024 bytes
        // and a fourth does not. Ten lines exceed two full files, so older lines must be dropped.
        var line = new string('x', 300);

        for (var i = 0; i < 10; i++) Assert.True(file.Append($"{i}{line}"));

        Assert.True(new FileInfo(file.Path).Length <= 1024);
        Assert.True(new FileInfo(file.RotatedPath).Length <= 1024);
        // The first character of a line is its loop index, so "9" shows that the newest line is in
        // the current file and not in the rotated one.
        Assert.Equal(["9"], File.ReadAllLines(file.Path).Select(l => l[..1]).TakeLast(1));
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void EventsAreLinesOfJsonWithTheirParametersInOrderAndNothingWhenCollectionIsOff()
    {
        // A cap of 1 << 20 bytes, 1,048,576, keeps rotation out of this test.
        var client = new JsonLinesAnalyticsClient(new JsonLinesFile(Path.Combine(folder, JsonLinesAnalyticsClient.FileName), 1 << 20));

        client.LogEvent("LevelDied", [AnalyticsParameter.Of("distance", 12.5f), AnalyticsParameter.Of("levelId", "E01L03")]);
        client.SetUserProperty("supported_locale", "ZH_HANT");
        client.CollectionEnabled = false;
        client.LogEvent("LevelStart", [AnalyticsParameter.Of("levelId", "E01L04")]);

        var lines = File.ReadAllLines(client.File.Path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Two lines are the event and the user property; the LevelStart logged after collection
        // was switched off adds none.
        Assert.Equal(2, lines.Length);
        Assert.Equal("LevelDied", lines[0].GetProperty("event").GetString());
        Assert.Equal(["distance", "levelId"], lines[0].GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(12.5, lines[0].GetProperty("parameters").GetProperty("distance").GetDouble());
        Assert.Equal("ZH_HANT", lines[1].GetProperty("value").GetString());
    }

    [Fact]
    public void EventsHeldWhileARunPlaysAreWrittenWhenLetGoInOrderWithTheTimesTheyHappened()
    {
        // The client's clock reads this captured variable, so assigning to it moves the time the
        // client sees.
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var client = new JsonLinesAnalyticsClient(new JsonLinesFile(Path.Combine(folder, JsonLinesAnalyticsClient.FileName), 1 << 20), () => now);

        client.Holding = true;
        client.LogEvent("CloseView", [AnalyticsParameter.Of("menuViewKey", "beforeStart")]);
        now = now.AddSeconds(1);
        client.LogEvent("LevelDied", [AnalyticsParameter.Of("distance", 12.5f), AnalyticsParameter.Of("levelId", "E01L03")]);
        now = now.AddSeconds(1);
        client.LogEvent("LevelStart", []);
        Assert.False(File.Exists(client.File.Path));

        // Letting go happens at 12:00:32, a time that must not appear in the lines below.
        now = now.AddSeconds(30);
        client.Holding = false;
        // Setting false again must write nothing more, or the list of three events would not
        // match.
        client.Holding = false;
        var lines = File.ReadAllLines(client.File.Path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["CloseView", "LevelDied", "LevelStart"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(["2026-05-01T12:00:00.0000000Z", "2026-05-01T12:00:01.0000000Z", "2026-05-01T12:00:02.0000000Z"], lines.Select(l => l.GetProperty("time").GetString()));
        Assert.Equal("beforeStart", lines[0].GetProperty("parameters").GetProperty("menuViewKey").GetString());
        Assert.Equal(["distance", "levelId"], lines[1].GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        // An event without parameters still carries an empty object, as GetProperty throws when
        // the name is missing.
        Assert.Empty(lines[2].GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void ACrashCarriesTheKeysSetSoFarAndTheLogsLastLines()
    {
        var client = new JsonLinesCrashReportClient(new JsonLinesFile(Path.Combine(folder, JsonLinesCrashReportClient.FileName), 1 << 20));
        client.SetCustomKey("levelId", "E02L05");
        client.Log("a note");

        Assert.True(client.RecordCrash(new InvalidOperationException("boom"), ["line 1", "line 2"]));

        // Taking the last line finds the crash whether or not the key and the note wrote lines
        // before it.
        var crash = JsonDocument.Parse(File.ReadAllLines(client.File.Path)[^1]).RootElement;
        Assert.Equal("crash", crash.GetProperty("kind").GetString());
        Assert.Equal("System.InvalidOperationException", crash.GetProperty("type").GetString());
        Assert.Equal("E02L05", crash.GetProperty("keys").GetProperty("levelId").GetString());
        Assert.Equal(["line 1", "line 2"], crash.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
    }

    [Fact]
    public void BeforeTheServiceIsAvailableReportsGoToTheLogAsWarnings()
    {
        _ = new GameEngine();
        var thread = Environment.CurrentManagedThreadId;
        var lines = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // The log event is static, so other tests running in parallel can raise it; the thread
            // check keeps their warnings out of the list.
            if (Environment.CurrentManagedThreadId == thread && level == LogLevel.Warning) lines.Add(message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            CrashReport.Log("texts missing");
            CrashReport.LogException(new IOException("disk"));
            CrashReport.SetCustomKey("levelId", "E01L01");
        }
        finally { Log.MessageLogged -= OnLog; }

        Assert.Equal(
        [
            "Crashlytics instance not ready. Logging message: \"texts missing\"",
            "Crashlytics instance not ready. Logging exception\"System.IO.IOException\"",
            "Crashlytics instance not ready. Can not set key=\"levelId\" with value=\"E01L01\"",
        ], lines);
    }
}
