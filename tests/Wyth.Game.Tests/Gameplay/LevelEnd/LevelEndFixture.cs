/*
 * Builds an engine with a preference store, fills a small catalogue and loads a scene whose levels
 * store reads it, so a test can call the level-end code without playing a level. The constructor
 * returns with that scene already loaded; tests then pick assets by id through the indexer and
 * read or seed progress through the static Persistence. Dispose swaps in an empty scene so the
 * stores do not outlive the test.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Storage;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.LevelEnd;

/// <summary>
/// Saved progress and a levels store over a small catalogue: a first episode of three levels, a
/// second of two behind a star limit, and a third of one behind a higher limit.
/// </summary>
internal sealed class LevelEndFixture : IDisposable
{
    public GameEngine Engine { get; } = new();
    public EpisodesContainer Catalogue { get; } = new();

    public LevelEndFixture(int secondLimit = 12, int thirdLimit = 40)
    {
        Engine.AddModule(new PreferenceStore());
        Catalogue.episodes.Add(Episode("E01", 0, Level("E01L01", 30f, 10), Level("E01L02", 40f, 5), Level("E01L03", 50f, 0)));
        Catalogue.episodes.Add(Episode("E02", secondLimit, Level("E02L01", 30f, 3), Level("E02L02", 30f, 3)));
        Catalogue.episodes.Add(Episode("E03", thirdLimit, Level("E03L01", 30f, 3)));
        Engine.SceneManager.Register("Level", scene =>
        {
            var stores = scene.Create("Stores");
            stores.AddBehaviour<LevelsStore>().episodesContainer = Catalogue;
            stores.AddBehaviour<StoreContainer>();
        });
        Engine.SceneManager.Register("Empty", _ => { });
        Engine.SceneManager.LoadScene("Level");
        // A requested load is carried out at the end of a frame, so the stores exist only after
        // this step.
        Engine.Step(1f / 60f);
    }

    public LevelAsset this[string id]
    {
        get
        {
            foreach (var episode in Catalogue.episodes)
                foreach (var level in episode.levels)
                    if (level.id == id) return level;
            throw new KeyNotFoundException(id);
        }
    }

    /// <summary>Sets the two star counters as earlier runs would have left them.</summary>
    public static void SetStars(int completedLevels, int reachedGoals)
    {
        // The star total is the sum of both counters: 7 completed levels and 2 goals make 9 stars.
        Persistence.SetInt(Persistence.STATS_COMPLETED_LEVELS, completedLevels);
        Persistence.SetInt(Persistence.STATS_REACHED_GOALS, reachedGoals);
    }

    public void Dispose()
    {
        Engine.SceneManager.LoadScene("Empty");
        Engine.Step(1f / 60f);
    }

    private static EpisodeAsset Episode(string id, int limit, params LevelAsset[] levels)
    {
        var episode = new EpisodeAsset { id = id, episodeName = id, limit = limit };
        foreach (var level in levels)
        {
            // Level() builds its asset without an episode, so the link back to the owner is made
            // here.
            level.EpisodeId = id;
            episode.levels.Add(level);
        }
        return episode;
    }

    /// <summary>
    /// The limit of 100 lies just below the distance of 101 that the tests pass for a completed
    /// run.
    /// </summary>
    private static LevelAsset Level(string id, float timeLimit, int collectibles) =>
        new() { id = id, name = id, timeLimit = timeLimit, collectiblesCount = collectibles, limit = 100 };
}
