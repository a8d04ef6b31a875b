/*
 * Checks that the save failure notice follows the state of its preference store, by making saves
 * fail on disk and then letting them through.
 */
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;

namespace Wyth.Engine.Tests.Storage;

public sealed class SaveProblemNoticeTests
{
    private static readonly string fontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSans-Regular.ttf");

    [Fact]
    public void The_notice_shows_while_saves_fail_and_goes_when_one_succeeds()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.FileName);
        // A directory standing at the store's temporary path makes the save fail; deleting it
        // further down lets the next one through.
        var blocker = Directory.CreateDirectory(path + ".tmp");
        var store = new PreferenceStore(path);
        using var notice = new SaveProblemNotice(store, fontPath);
        var device = new NullGraphicsDevice();

        notice.RenderOverlay(device);
        Assert.Null(notice.Shown);
        Assert.Equal(0, device.TextDrawCount);

        store.SetInt("progress", 1);
        store.Save();
        notice.RenderOverlay(device);
        Assert.Equal(store.SaveProblem, notice.Shown);
        Assert.Matches(@"^progress cannot be saved: .+, folder .+$", notice.Shown);
        Assert.Equal(1, device.TextDrawCount);

        blocker.Delete();
        store.Save();
        notice.RenderOverlay(device);
        Assert.Null(notice.Shown);
        // The count is never reset, so staying at 1 means the third render drew no text.
        Assert.Equal(1, device.TextDrawCount);
    }
}
