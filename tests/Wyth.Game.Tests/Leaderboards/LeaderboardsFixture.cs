/*
 * Sets up the leaderboard tests with fakes behind the static service managers, a Board scene
 * holding the stores, and helpers that dispatch actions. Use goes in a fixed order: construct, set
 * the fakes and extra, call Start, then Open or FriendTimes. The constructor only registers the
 * scene; its callback runs while Start steps the engine, so Store and whatever extra builds exist
 * only from then on.
 */
using Vantorel.Flux;
using Wyth.Backend;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Storage;
using Wyth.Leaderboards;
using Wyth.Levels;

namespace Wyth.Game.Tests.Leaderboards;

/// <summary>An engine with a scene of the levels and leaderboards stores, over a fake games service and social graph.</summary>
internal sealed class LeaderboardsFixture
{
    public const float Dt = 1f / 60f;

    public readonly GameEngine engine = new();
    public readonly EpisodesContainer catalogue = CatalogueLoader.Load();
    public readonly FakeGamesService games = new();
    public readonly FakeSocialGraph social = new();
    public readonly List<string> actions = [];
    /// <summary>
    /// Runs at the end of the scene callback, once the stores are there; set after Start, it would
    /// miss the build.
    /// </summary>
    public Action<Scene>? extra;

    public LeaderboardsFixture()
    {
        engine.AddModule(new ApplicationInfo(new ApplicationOptions { ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"), IsDevelopmentBuild = false }));
        engine.AddModule(new PreferenceStore());
        // Both clients are static and so shared by the whole process: the newest fixture's fakes
        // replace those before.
        GooglePlayGamesManager.Client = games;
        FacebookManager.Client = social;
        engine.SceneManager.Register("Board", scene =>
        {
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            stores.AddBehaviour<LevelsStore>(s => s.episodesContainer = catalogue);
            stores.AddBehaviour<LeaderboardsStore>();
            stores.AddBehaviour<ActionRecorder>(r => r.seen = actions);
            extra?.Invoke(scene);
        });
    }

    public LeaderboardsStore Store => StoreProvider.Get<LeaderboardsStore>() ?? throw new InvalidOperationException("no leaderboards store");

    public void Start(string levelId = "E01L02")
    {
        // Single throws on an unknown or repeated id, so a typo in a test fails here at once.
        var level = catalogue.AllEpisodes.SelectMany(e => e.levels).Single(l => l.id == levelId);
        // The selection is saved before the scene loads, so it is in place when the stores start.
        Persistence.SetSelectedEpisode(level.EpisodeId);
        Persistence.SetSelectedLevel(level.EpisodeId, level.id);
        LeaderboardServices.Start(catalogue);
        engine.SceneManager.LoadScene("Board");
        // The scene is made after the first frame; its behaviours start on the second.
        Step(2);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    public void Open() => Dispatch(LeaderboardsStore.OPEN_LEADERBOARDS);

    public static void Dispatch(string type) => Dispatcher.Dispatch(type);

    /// <summary>
    /// Dispatches the success action itself in place of the backend, so friend times arrive without
    /// a request.
    /// </summary>
    public static void FriendTimes(params (string Id, float Time)[] items) =>
        Dispatcher.Dispatch(ActionCreator.Create(QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS).SetAttribute(
            QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS__HIGHSCORES,
            new FriendHighscores { items = [.. items.Select(i => new FriendTime { fb_id = i.Id, time = i.Time })] }));

    /// <summary>Writes down the type of every action it hears, leaderboards and friends alike.</summary>
    internal sealed class ActionRecorder : Store
    {
        public List<string> seen = [];

        public override void Initialize()
        {
            // Just these eight types are heard; another action leaves no trace in seen, so a test
            // for it needs an entry here.
            foreach (var type in (string[])[GooglePlayGamesManager.LEADERBOARDS_SUCCESS, GooglePlayGamesManager.LEADERBOARDS_FAIL,
                FacebookManager.LOGIN_SUCCESS, FacebookManager.LOGIN_FAIL, FacebookManager.GET_FRIENDS_SUCCESS, FacebookManager.GET_FRIENDS_FAIL,
                QessaBackendManager.FRIENDS_HIGHSCORES_SUCCESS, QessaBackendManager.FRIENDS_HIGHSCORES_FAIL])
                AddActionHandler(type, a => seen.Add(a.Type));
        }
    }
}
