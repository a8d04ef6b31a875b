/*
 * Checks the leaderboard screen's state and rows, and the platform and Facebook managers that feed
 * them, against fakes instead of live services. A test first sets up the fake games or social
 * service, then calls Start and Open, and reads the outcome from the store, the list of dispatched
 * actions or the calls the fakes recorded. Setup comes before Start because the answers are looked
 * up while the board opens. Platform rows are ready once Open returns, but friends' times arrive
 * only when a test delivers them with FriendTimes.
 */
using Wyth.Leaderboards;
using static Wyth.Game.Tests.Leaderboards.FakeGamesService;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Game.Tests.Leaderboards;

public sealed class LeaderboardsStoreTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so boards, recorded actions and
    /// sign-in state start afresh every time.
    /// </summary>
    private readonly LeaderboardsFixture f = new();

    /// <summary>
    /// The limit counts the dots: 25 letters pass whole, while 26 become the first 22 plus three
    /// dots, which is 25 again.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuv...")]
    public void NamesOverTwentyFiveCharactersAreCut(string name, string shown) =>
        Assert.Equal(shown, new Score("id", 1, name, "1.000").PlayerName());

    [Fact]
    public void RowsKnowWhetherTheyAreRankedOrBlank()
    {
        Assert.Equal(("3", true), (new Score("a", 3, "A", "1.000").Rank(), new Score("a", 3, "A", "1.000").IsRanked()));
        // A rank of -1 marks a player without a place, yet Rank() still gives the text "-1", so
        // callers must ask IsRanked before showing it.
        Assert.Equal(("-1", false), (new Score("a", -1, "A", "").Rank(), new Score("a", -1, "A", "").IsRanked()));
        Assert.Equal(("", false, ""), (Score.Blank.Rank(), Score.Blank.IsRanked(), Score.Blank.PlayerId()));
    }

    [Fact]
    public void MissingProfilesAreReportedWithTheirRanks()
    {
        // The constructor takes the failed count before the total, 2 then 7, while the message
        // prints the total first.
        var e = new PlatformLeaderboardPlayerNameNotFoundException([new PlayerNotFound("a", 2), new PlayerNotFound("b", 5)], "s", 2, 7);
        Assert.Equal("Game center did not return profiles, session: s, totalScoreCount: 7, failedScoreCount: 2, players: [{PlayerId: \"a\", Rank: \"2\"},{PlayerId: \"b\", Rank: \"5\"}]", e.Message);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 5)]
    public void APlatformBoardGetsTwoBlankRowsOnlyWhenItHasRows(int rows, int expected)
    {
        f.games.boards[ScoreCollection.Public] = Board(Row("me", 2, 9_000), [.. Enumerable.Range(1, rows).Select(i => Row("p" + i, i, 8_000 + i))]);
        // With no public rows the circle's board is asked instead. It holds the player's row too,
        // so rank 2 is expected in both cases.
        f.games.boards[ScoreCollection.Social] = Board(Row("me", 2, 9_000));
        f.Start();
        f.Open();

        Assert.Equal(State.Leaderboards, f.Store.platformLeaderboardState);
        Assert.Equal(expected, f.Store.platformLeaderboardScores.Count);
        // With three rows this looks at the two fillers, which carry an empty player id. With
        // none, nothing is left to look at and the count above does the checking.
        Assert.All(f.Store.platformLeaderboardScores.Skip(rows), r => Assert.Equal("", r.PlayerId()));
        Assert.Equal("2", f.Store.platformLeaderboardUserScore!.Rank());
    }

    [Fact]
    public void AnEmptyPublicBoardFallsBackToTheCircleOnceAndTwoFailuresGiveOneFailAction()
    {
        // A board with neither a player's row nor other rows is still a successful answer, so the
        // state ends as Leaderboards with an empty list, not as Error.
        f.games.boards[ScoreCollection.Public] = Board(null);
        f.games.boards[ScoreCollection.Social] = Board(null);
        f.Start();
        f.Open();
        Assert.Equal([ScoreCollection.Public, ScoreCollection.Social], f.games.loads.Select(l => l.Collection));
        Assert.Equal((State.Leaderboards, 0), (f.Store.platformLeaderboardState, f.Store.platformLeaderboardScores.Count));

        // Without boards both loads fail. The actions are cleared as well so that those of the
        // first opening don't enter the count.
        f.games.boards.Clear();
        f.actions.Clear();
        f.Open();
        Assert.Equal([GooglePlayGamesManager.LEADERBOARDS_FAIL], f.actions.Where(a => a.StartsWith("GPG")));
        Assert.Equal(State.Error, f.Store.platformLeaderboardState);
    }

    [Fact]
    public void RowsNameTheirPlayersAndThoseWithoutAProfileGetTheFallback()
    {
        f.games.names["me"] = "Me";
        f.games.names["p1"] = "Ada";
        // The times are milliseconds: 500 shows as ".500" with no leading zero, and 61234 as
        // "61.234", not split into minutes.
        f.games.boards[ScoreCollection.Public] = Board(null, Row("p1", 1, 500), Row("p2", 2, 61_234), Row("p3", 3, 70_000));
        f.Start();
        f.Open();

        // Take(3) leaves out the two blank rows that follow the real ones.
        var rows = f.Store.platformLeaderboardScores.Take(3).Select(r => (r.Rank(), r.PlayerName(), r.FormattedTime()));
        Assert.Equal([("1", "Ada", ".500"), ("2", "---", "61.234"), ("3", "---", "70.000")], rows);
        // The board has no row for the player, so the store makes one from the player's id and
        // name, unranked and with an empty time.
        Assert.Equal(("me", "Me", false, ""), (f.Store.platformLeaderboardUserScore!.PlayerId(), f.Store.platformLeaderboardUserScore.PlayerName(),
            f.Store.platformLeaderboardUserScore.IsRanked(), f.Store.platformLeaderboardUserScore.FormattedTime()));
        Assert.Equal(2, GooglePlayGamesManager.Instance!.notFoundPlayers.Count);
        // One load is enough: a public board that has rows must not lead to a second request for
        // the circle.
        Assert.Single(f.games.loads);
    }

    [Fact]
    public void NotSignedInBoardsAreNotConnectedAndAReloadWhileClosedLoadsNothing()
    {
        f.games.signedIn = false;
        f.Start();
        f.Open();
        Assert.Equal((State.NotConnected, State.NotConnected), (f.Store.platformLeaderboardState, f.Store.facebookState));

        // Signing in first removes the other reason for not loading, so the empty list of loads
        // depends on the board being closed.
        f.games.signedIn = true;
        LeaderboardsFixture.Dispatch(CLOSE_LEADERBOARDS);
        LeaderboardsFixture.Dispatch(RELOAD_LEADERBOARDS);
        Assert.Empty(f.games.loads);
        Assert.Equal(State.NotConnected, f.Store.platformLeaderboardState);
    }

    /// <summary>
    /// Seconds are rounded, not cut: 12.3456 gives 12346, and 0.251f lies just below 0.251, so
    /// cutting would give 250. The 0 in the last row isn't compared, since nothing is expected to
    /// be posted.
    /// </summary>
    [Theory]
    [InlineData(true, 0.251f, 251)]
    [InlineData(true, 12.3456f, 12346)]
    [InlineData(false, 12.5f, 0)]
    public void BestTimesArePostedInWholeMillisecondsOnlyWhenSignedIn(bool signedIn, float seconds, long posted)
    {
        f.games.signedIn = signedIn;
        f.Start();
        GooglePlayGamesManager.Instance!.ReportBestTime("E01L02", seconds);
        // The fake's list must hold a single entry at most, so this second manager may not post to
        // the same service.
        GameCenterManager.Instance!.ReportBestTime("E01L02", seconds);
        Assert.Equal(signedIn ? [(posted, "E01L02")] : [], f.games.reported);
    }

    [Fact]
    public void EveryCatalogueLevelButTheHiddenOnesHasABoardInBothTables()
    {
        // The expected names come from the catalogue, so E01L02 needs "leaderboard_e01l02" in both
        // tables. A level added to the catalogue fails here until each table has it. Sorting both
        // sides makes the tables' own order irrelevant.
        var levels = f.catalogue.episodes.SelectMany(e => e.levels).Select(l => "leaderboard_" + l.id.ToLowerInvariant()).Order();
        f.Start();
        Assert.Equal(levels, LeaderboardIdTable.Production.Names.Order());
        Assert.Equal(levels, LeaderboardIdTable.Staging.Names.Order());
        Assert.Null(GooglePlayGamesManager.Instance!.GetLeaderboardId("Test01"));
        Assert.Equal("com.vantorel.test.wyth.E01L01", GameCenterManager.GetLeaderboardId("E01L01", developmentBuild: true));
    }

    [Fact]
    public void TheFriendsBoardRanksInReplyOrderAndKeepsThePlayersRow()
    {
        f.social.loggedIn = true;
        f.social.answers["/me/friends"] = """{"data":[{"id":"11","name":"Ada"},{"id":"22","name":"Bob"}]}""";
        f.Start();
        f.Open();
        Assert.Equal(State.Loading, f.Store.facebookState);

        // Id 99 isn't among the friends and is dropped before ranks are given, so Bob is second
        // although his entry is third. Id 7 is the player, who is kept without being in the
        // friends' answer.
        LeaderboardsFixture.FriendTimes(("11", 8f), ("99", 8.5f), ("22", 9f), ("7", 9.5f));
        Assert.Equal([("1", "Ada"), ("2", "Bob"), ("3", "Me")], f.Store.facebookScores.Select(r => (r.Rank(), r.PlayerName())));
        // The player's row is the same object as the one in the list, not a second row with equal
        // values.
        Assert.Same(f.Store.facebookScores[2], f.Store.facebookUserScore);
        Assert.Equal(State.Leaderboards, f.Store.facebookState);

        // When the reply lacks the player, the row from the earlier reply must not linger: an
        // unranked one with an empty time replaces it.
        LeaderboardsFixture.FriendTimes(("11", 8f));
        Assert.Equal(("7", false, "Me", ""), (f.Store.facebookUserScore!.PlayerId(), f.Store.facebookUserScore.IsRanked(), f.Store.facebookUserScore.PlayerName(), f.Store.facebookUserScore.FormattedTime()));
    }

    [Fact]
    public void TheProfileAndFriendsAreFetchedOnceAndOneFailedAnswerGivesOneFailure()
    {
        f.social.loggedIn = true;
        f.social.errors["/me/friends"] = "denied";
        f.Start();
        f.Open();
        // The profile request succeeds and only the friends' request is refused, which must give
        // one failure action and no success beside it.
        Assert.Equal([FacebookManager.GET_FRIENDS_FAIL], f.actions.Where(a => a.StartsWith("FB")));
        Assert.Equal(State.NotConnected, f.Store.facebookState);

        f.social.errors.Clear();
        f.Open();
        f.Open();
        // The first pair belongs to the refused opening and the second to the retry, which asks
        // for the profile again too. The last opening adds nothing, because complete answers are
        // kept.
        Assert.Equal(["/me", "/me/friends", "/me", "/me/friends"], f.social.requests);
    }

    [Fact]
    public void AFailedConnectLeavesTheFriendsNotConnectedAndALaterOneEndsInTheirBoard()
    {
        f.social.loginSucceeds = false;
        f.Start();
        f.Open();
        LeaderboardsFixture.Dispatch(FB_CONNECT);
        Assert.Equal(State.NotConnected, f.Store.facebookState);

        f.social.loginSucceeds = true;
        LeaderboardsFixture.Dispatch(FB_CONNECT);
        Assert.True(f.Store.isFacebookLoggedIn);
        // The friends are asked for from within the login's own dispatch, so their answer is heard first.
        Assert.Equal([FacebookManager.LOGIN_FAIL, FacebookManager.GET_FRIENDS_SUCCESS, FacebookManager.LOGIN_SUCCESS], f.actions.Where(a => a.StartsWith("FB")));
        // The player's own time is enough to end the loading state; no friend needs to have one.
        LeaderboardsFixture.FriendTimes(("7", 3f));
        Assert.Equal(State.Leaderboards, f.Store.facebookState);

        // Disconnecting must drop the board already shown as well as the login flag.
        LeaderboardsFixture.Dispatch(FB_DISCONNECT);
        Assert.Equal((State.NotConnected, false), (f.Store.facebookState, f.Store.isFacebookLoggedIn));
    }
}
