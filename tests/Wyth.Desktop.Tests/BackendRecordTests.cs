/*
 * Checks the desktop game against its backend: a level finished in the hosted one must end up in
 * its SQLite file, and a remote address without an app secret must stop the start. The database is
 * opened after the game has exited.
 */
using Microsoft.Data.Sqlite;

namespace Wyth.Desktop.Tests;

public sealed class BackendRecordTests
{
    [Fact]
    public void A_finished_level_reaches_the_database_of_the_backend_the_game_hosts()
    {
        using var run = new DesktopProcess();

        // A level of the catalogue: the hidden test episode keeps nothing in a build for players.
        var result = run.Run(windowed: false, "--level", "E01L01", "--autoplay", "--headless", "--frames", "1700");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        // A pooled connection would keep the file open after disposal, which can stop
        // DesktopProcess from deleting the folder.
        using var db = new SqliteConnection($"Data Source={Path.Combine(run.DataDir, DesktopBackend.EmbeddedFolder, "wyth.db")};Pooling=False");
        db.Open();
        using var query = db.CreateCommand();
        // The join yields a row when the run's player also has a best time for that level. SQLite
        // returns the comparison as 1 or 0, hence the 1L below.
        query.CommandText = "SELECT r.level_id, r.success, b.time_ms = r.time_ms FROM level_runs r JOIN best_times b ON b.fb_id = r.fb_id AND b.level_id = r.level_id";
        using var row = query.ExecuteReader();
        Assert.True(row.Read(), "no run record with a best time");
        Assert.Equal(("E01L01", 1L, 1L), (row.GetString(0), row.GetInt64(1), row.GetInt64(2)));
    }

    [Fact]
    public void A_backend_url_without_its_app_secret_is_refused_before_the_game_starts()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--backend", "http://127.0.0.1:9", "--headless", "--frames", "5");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("AppSecret has not been defined", run.LogText);
    }
}
