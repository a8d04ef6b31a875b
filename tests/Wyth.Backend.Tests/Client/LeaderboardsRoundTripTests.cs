/*
 * Plays two people through the leaderboards against one real server. Each block makes a fresh
 * ClientHarness, standing for one device, and a Session on it that signs in, loads a scene with
 * the stores and drives the game's own level end, friend field and dialog. Ada's credentials file
 * is carried from the first block to the third, so she returns as the same player after Bob has
 * added her and set a better time.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Net;
using Wyth.Gameplay.LevelEnd;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Scenes;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Backend.Tests.Client;

/// <summary>Two players on one real server: registered, made friends by code, each finishing a level, then reading both boards.</summary>
// Engine statics fall back to the engine made last in the process: tests that make engines take turns.
[Collection(ClientHarness.COLLECTION)]
public sealed class LeaderboardsRoundTripTests
{
    private const string Level = "E01L02";

    /// <summary>
    /// One signed-in player on one harness. It reaches the stores and accounts through process-wide
    /// instances, so a session is usable only while its harness is the engine made last.
    /// </summary>
    private sealed class Session
    {
        private readonly ClientHarness harness;
        private readonly EpisodesContainer catalogue;

        /// <summary>
        /// Saves the name and the selected level first, then loads the scene and starts the
        /// services, so that both find them in place. It returns only when the services are ready
        /// and both managers are signed in.
        /// </summary>
        public Session(ClientHarness harness, string playerName)
        {
            this.harness = harness;
            catalogue = CatalogueLoader.Load(harness.Engine.GetModule<ApplicationInfo>().ContentFolder);
            Persistence.SetPlayerName(playerName);
            Persistence.SetSelectedEpisode("E01");
            Persistence.SetSelectedLevel("E01", Level);
            harness.Engine.SceneManager.Register("Board", scene =>
            {
                var stores = scene.Create("Stores");
                stores.AddBehaviour<StoreContainer>();
                // The catalogue is handed over in the configuring callback, so the store has it
                // from its creation.
                stores.AddBehaviour<LevelsStore>(s => s.episodesContainer = catalogue);
                stores.AddBehaviour<LeaderboardsStore>();
            });
            harness.Engine.SceneManager.LoadScene("Board");
            LeaderboardServices.Start(catalogue);
            harness.StepUntil(() => LeaderboardServices.IsReady() && GooglePlayGamesManager.Instance!.Authenticated && FacebookManager.Instance!.IsLoggedIn);
        }

        public LeaderboardsStore Store => StoreProvider.Get<LeaderboardsStore>()!;

        public string Id => BackendAccount.Instance!.PlayerId!;

        /// <summary>
        /// Ends the level as completed and steps frames until landed holds. The caller chooses that
        /// condition because what changes on the server depends on whether the time is a new best.
        /// </summary>
        public void Finish(float seconds, Func<bool> landed)
        {
            LevelEndHandler.LevelEnd(catalogue.GetEpisode("E01").GetLevel(Level), true, 500f, seconds, 0);
            harness.StepUntil(landed);
        }

        /// <summary>
        /// Enters the code through the real input field and waits for any message, so a refusal
        /// fails the comparison at once instead of running out the wait.
        /// </summary>
        public void AddFriend(string code)
        {
            var field = harness.Engine.SceneManager.ActiveScene.Create("AddFriend").AddBehaviour<AddFriendField>(a =>
            {
                a.codeField = a.SceneObject.AddBehaviour<Wyth.Engine.UI.InputField>();
                a.message = harness.Engine.SceneManager.ActiveScene.Create("Message").AddBehaviour<Wyth.Engine.UI.Text>();
            });
            field.codeField!.SetTextWithoutNotify(code);
            field.AddFriend();
            harness.StepUntil(() => field.message!.Value.Length > 0);
            Assert.Equal(AddFriendField.ADDED_KEY, field.message!.Value);
        }

        /// <summary>Opens the dialog and waits for both boards.</summary>
        public (string[] Platform, string[] Friends) Boards(string action = OPEN_LEADERBOARDS)
        {
            // On a reload both states still hold the earlier result, so the wait below relies on
            // this dispatch having set them to Loading by the time it returns.
            Dispatcher.Dispatch(action);
            harness.StepUntil(() => Store.platformLeaderboardState != State.Loading && Store.facebookState != State.Loading);
            // Leaving Loading is not enough: any other end state, such as an error, fails here
            // before the rows are read.
            Assert.Equal((State.Leaderboards, State.Leaderboards), (Store.platformLeaderboardState, Store.facebookState));
            return ([.. Store.platformLeaderboardScores.Where(r => r.IsRanked()).Select(Row)], [.. Store.facebookScores.Select(Row)]);
        }

        /// <summary>
        /// Puts rank, name and time into one string, such as "1 Bob 18.250", so that a board
        /// compares as a plain array.
        /// </summary>
        private static string Row(IOrvelScore r) => $"{r.Rank()} {r.PlayerName()} {r.FormattedTime()}";
    }

    [Theory, EngineData(EngineDataAttribute.Sqlite), EngineData(EngineDataAttribute.Postgres)]
    public async Task Friends_see_each_other_on_both_boards_in_order_and_a_worse_time_changes_nothing(string engine)
    {
        await using var backend = await TestBackend.StartAsync(engine, kestrel: true);
        // Kept outside the harness's data folder, which is deleted when the harness is disposed.
        var saved = Path.Combine(Path.GetTempPath(), "wyth-ada-" + Guid.NewGuid().ToString("N"));
        string adaCode;
        using (var harness = new ClientHarness(backend.BaseUrl))
        {
            var ada = new Session(harness, "Ada");
            // Waits for both the score row and the best time; 20.5 seconds is stored as 20,500
            // milliseconds.
            ada.Finish(20.5f, () => backend.CountAsync("scores").Result == 1 && backend.BestTimeMsAsync(ada.Id, Level).Result == 20_500);
            adaCode = BackendAccount.Instance!.FriendCode!;
            File.Copy(Path.Combine(harness.DataDir, PlayerCredentials.FILE_NAME), saved);
        }

        using (var harness = new ClientHarness(backend.BaseUrl))
        {
            var bob = new Session(harness, "Bob");
            // The second score row is Bob's, as the table then holds one for each player.
            bob.Finish(18.25f, () => backend.CountAsync("scores").Result == 2 && backend.BestTimeMsAsync(bob.Id, Level).Result == 18_250);
            bob.AddFriend(adaCode);

            string[] expected = ["1 Bob 18.250", "2 Ada 20.500"];
            var (platform, friends) = bob.Boards();
            Assert.Equal(expected, platform);
            Assert.Equal(expected, friends);
            Assert.Equal(("1", "Bob"), (bob.Store.platformLeaderboardUserScore!.Rank(), bob.Store.facebookUserScore!.PlayerName()));

            // A time of 30 is worse than 18.25, so no score changes and only the run count can
            // show that it landed: Ada's run, Bob's first and this one make 3.
            bob.Finish(30f, () => backend.CountAsync("level_runs").Result == 3);
            var requests = harness.Engine.GetModule<WebRequestModule>();
            // Counted just before the reload, so that sign-in, level ends and the first opening
            // are left out of the difference.
            var sent = requests.SentCount;
            (platform, friends) = bob.Boards(RELOAD_LEADERBOARDS);
            // The friend list is kept and a page carries its names: one request per board.
            Assert.Equal(2, requests.SentCount - sent);
            Assert.Equal(expected, platform);
            Assert.Equal(expected, friends);
        }

        using (var harness = new ClientHarness(backend.BaseUrl))
        {
            // Has to happen before the Session is made, since its constructor signs in and would
            // otherwise register a second Ada.
            File.Move(saved, Path.Combine(Directory.CreateDirectory(harness.DataDir).FullName, PlayerCredentials.FILE_NAME));
            var ada = new Session(harness, "Ada");
            var (platform, friends) = ada.Boards();
            // Ada never entered a code herself, so seeing Bob on her friends board shows that his
            // adding her works both ways.
            Assert.Equal(["1 Bob 18.250", "2 Ada 20.500"], platform);
            Assert.Equal(platform, friends);
            Assert.Equal("2", ada.Store.facebookUserScore!.Rank());
        }
    }
}
