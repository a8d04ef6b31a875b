/*
 * Builds the leaderboards view in the fixture's scene and checks what it shows once the fakes have
 * answered. Each test calls Start, which builds the view for the selected level, and then looks up
 * parts by path or through the panel; most open the boards in between. Labels joins rank, name and
 * time into one string, so a whole row is compared at once.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Leaderboards;
using Wyth.Menu;
using Wyth.Scenes;
using Wyth.Scenes.Leaderboards;
using static Wyth.Game.Tests.Leaderboards.FakeGamesService;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Game.Tests.Leaderboards;

/// <summary>
/// Keeps the allocation test below from running beside other tests of the same collection.
/// </summary>
[Collection(AllocationCounts.NAME)]
public sealed class LeaderboardsPanelTests
{
    private readonly LeaderboardsFixture f = new();
    /// <summary>
    /// Filled by the scene callback during Start; Panel, Part and Shown cannot work before that.
    /// </summary>
    private MenuView view = null!;

    public LeaderboardsPanelTests()
    {
        f.engine.AddModule(new RenderSystem(new NullGraphicsDevice()));
        f.extra = scene =>
        {
            UIFonts.EnsureDefault(scene.Engine);
            var canvas = UIFactory.Canvas(scene, "Canvas", 10);
            view = LeaderboardsViewBuilder.Build(MenuViewFactory.Create(canvas.Transform, LeaderboardsButton.VIEW_KEY), Color.White, navigationHidden: false);
        };
    }

    private LeaderboardsPanel Panel => view.SceneObject.GetBehaviourInChildren<LeaderboardsPanel>()!;

    private SceneObject Part(string path)
    {
        var at = view.Transform;
        // Walks down one name at a time, so the exception can name the missing link as well as the
        // path.
        foreach (var name in ("Content/Card/" + path).Split('/')) at = at.Find(name) ?? throw new InvalidOperationException($"no {name} in {path}");
        return at.SceneObject;
    }

    /// <summary>
    /// A part also counts as hidden when one of its parents is inactive.
    /// </summary>
    private bool Shown(string path) => Part(path).ActiveInHierarchy;

    private static string Labels(LeaderboardsScrollCell cell) => $"{cell.rankText!.Value}|{cell.nameText!.Value}|{cell.timeText!.Value}";

    /// <summary>
    /// The cases are the two ends of the episode and a level between them.
    /// </summary>
    [Theory]
    [InlineData("E01T01", false, true)]
    [InlineData("E01L05", true, true)]
    [InlineData("E01L12", true, false)]
    public void ThePreviousAndNextButtonsHideAtTheEpisodesEnds(string level, bool previous, bool next)
    {
        f.Start(level);
        Assert.Equal((previous, next), (Shown("Previous"), Shown("Next")));
    }

    [Fact]
    public void EachColumnShowsItsStateAndNothingElse()
    {
        f.games.signedIn = false;
        f.Start();
        f.Open();
        Assert.True(Shown("Friends/Body/Connect"));
        Assert.False(Shown("Friends/Body/Status") || Shown("Friends/Body/List") || Shown("Friends/Body/Player"));
        Assert.Equal((true, true, false), (Shown("Platform/Body/Status"), Shown("Platform/Body/SignIn"), Shown("Platform/Body/List")));

        // The player is now logged in, but no friend times have been dispatched, so the friends
        // column has only its status to show. The public board holds a row for someone else and
        // none for the player.
        f.social.loggedIn = true;
        f.games.signedIn = true;
        f.games.boards[ScoreCollection.Public] = Board(null, Row("a", 1, 4_000));
        f.Open();
        Assert.Equal((true, false), (Shown("Friends/Body/Status"), Shown("Friends/Body/Connect")));
        Assert.Equal((true, true, false), (Shown("Platform/Body/List"), Shown("Platform/Body/Player"), Shown("Platform/Body/Status")));
        // Without a time: dashes around the player's default name.
        Assert.Matches(@"^-\|(Player|---)\|-$", Labels(Panel.platformLocalPlayer!));
    }

    [Fact]
    public void TheFriendsListShowsThePlayerAmongTheRowsAndEightRowsOfTenDoNotScroll()
    {
        f.social.loggedIn = true;
        f.social.answers["/me/friends"] = """{"data":[{"id":"11","name":"Ada"},{"id":"22","name":"Bob"}]}""";
        f.Start();
        f.Open();
        // 7 is the player's own id in the social fake, so the time of 9 s lands between the two
        // friends as rank 2.
        LeaderboardsFixture.FriendTimes(("11", 8f), ("7", 9f), ("22", 10f));
        f.Step();

        Assert.Equal("2|Me|9.000", Labels(Panel.facebookLocalPlayer!));
        var list = Panel.facebookLeaderboardsScrollView!;
        // Sorted by Index, as the order of the cells need not be the order of the rows.
        Assert.Equal(["1|Ada|8.000", "2|Me|9.000", "3|Bob|10.000"], list.Cells.Where(c => c.IsVisible).OrderBy(c => c.Index).Select(c => Labels((LeaderboardsScrollCell)c)));
        Assert.False(list.ScrollingEnabled);
    }

    [Fact]
    public void ScrollingAHundredRowsAllocatesNothingPerFrame()
    {
        f.games.boards[ScoreCollection.Public] = Board(Row("me", 40, 9_000), [.. Enumerable.Range(1, 98).Select(i => Row("p" + i, i, 1_000 + i))]);
        f.Start();
        f.Open();
        f.Step(3);
        var list = Panel.platformLeaderboardsScrollView!;
        Assert.Equal(100, f.Store.platformLeaderboardScores.Count);
        Assert.True(list.ScrollingEnabled);
        // 240 steps together cover the height of 100 rows, about 0.42 of a row each, so a pass
        // reaches the end of the list.
        var step = 100f * LeaderboardsViewBuilder.CELL_HEIGHT / 240f;
        // Once through, so every cell has held the longest of its texts.
        for (var i = 0; i < 240; i++)
        {
            list.ScrollBy(step);
            f.Step();
        }
        // Scrolls back by far more than the list is long, so the measured pass starts at the top
        // like the first.
        list.ScrollBy(-1e6f);
        f.Step();

        var bytes = AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 240; i++)
            {
                list.ScrollBy(step);
                f.Step();
            }
        });
        Assert.Equal(0, bytes);
        // Index 99 is the last of the 100 rows; seeing it shows that the measured pass really
        // scrolled.
        Assert.Contains(list.Cells, c => c.IsVisible && c.Index == 99);
    }
}
