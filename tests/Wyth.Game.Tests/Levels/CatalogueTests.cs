/*
 * Holds the shipped level catalogue to its promises: which episodes and levels it lists, how stars
 * gate progress, what lookups answer for unknown ids, and which base curve a level starts with.
 * Most tests read one catalogue loaded from the content folder. Those that need saved progress or
 * shader values build a GameEngine first, since saved flags need its PreferenceStore and a scene
 * object only acts when the engine steps. A change to the content file can therefore fail tests
 * here without any change of code.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Gameplay.Curves;
using Wyth.Levels;

namespace Wyth.Game.Tests.Levels;

public sealed class CatalogueTests
{
    // A catalogue of its own: levels played in other tests (the tutorial) change the shared one in memory.
    private readonly EpisodesContainer catalogue = CatalogueLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", Config.LEVEL_CONTAINER_PATH));

    [Fact]
    public void TheShippedCatalogueListsTheTutorialAndFortyEightLevels()
    {
        // Four episodes of twelve levels plus the tutorial make 49. Both lists are sorted before
        // they are compared, so the tutorial's place at the front is checked separately below.
        var ids = catalogue.episodes.SelectMany(e => e.levels).Select(l => l.id).ToList();
        string[] expected =
        [
            "E01T01",
            .. Enumerable.Range(1, 4).SelectMany(e => Enumerable.Range(1, 12).Select(l => $"E{e:00}L{l:00}")),
        ];

        Assert.Equal(expected.Order(), ids.Order());
        Assert.Equal(49, ids.Count);
        Assert.Equal("E01T01", catalogue.GetFirstEpisode().GetFirstLevel().id);
        // Load hands out one shared object on repeated calls, so a change made to it is seen by
        // every later caller.
        Assert.Same(CatalogueLoader.Load(), CatalogueLoader.Load());
    }

    [Fact]
    public void PlayersNeverMeetTheTestEpisodeWhichDevelopmentPlaysLastAndBothFindByItsIds()
    {
        var development = CatalogueLoader.Load(developmentEpisodes: true);

        Assert.Equal(["E01", "E02", "E03", "E04"], catalogue.episodes.Select(e => e.id));
        // For players the story ends at E04: the hidden episode must not be offered as the next
        // one.
        Assert.Null(catalogue.GetNextEpisode("E04"));
        var hidden = Assert.Single(catalogue.hiddenEpisodes);
        Assert.Equal("tests", hidden.id);
        Assert.Equal(["Test01", "TestCollectible"], hidden.levels.Select(l => l.id));
        // Hidden episodes are left out of the list and of the progression, but a lookup by id
        // still finds them.
        Assert.Same(hidden, catalogue.GetEpisode("tests"));
        Assert.True(catalogue.IsHidden(hidden.levels[0]));
        Assert.False(catalogue.IsHidden(catalogue.GetFirstEpisode().GetFirstLevel()));

        // The development flag moves the test episode from the hidden list to the end of the
        // ordinary one, so E04 now has a successor.
        Assert.Equal(["E01", "E02", "E03", "E04", "tests"], development.episodes.Select(e => e.id));
        Assert.Empty(development.hiddenEpisodes);
        Assert.Equal("tests", development.GetNextEpisode("E04")!.id);
    }

    [Fact]
    public void TheShippedCatalogueIsAFairProgression()
    {
        var story = catalogue.episodes;
        // The first episode must ask for nothing, or a new player could not begin. For E02 the
        // range checked below is 1 to 26: one more than zero, up to 39 * 2 / 3 for the 39 stars of
        // E01. Both ends are allowed.
        Assert.Equal(0, story[0].limit);
        // Each episode asks for more stars than the last, but never for more than two thirds of
        // all the stars before it: nobody has to perfect earlier levels to go on.
        for (var i = 1; i < story.Count; i++)
            Assert.InRange(story[i].limit, story[i - 1].limit + 1, story.Take(i).Sum(e => e.MaxStars) * 2 / 3);
        foreach (var episode in catalogue.episodes)
        {
            // The stored order counts from 1 and the list index from 0.
            Assert.Equal(catalogue.GetEpisodeIndex(episode) + 1, episode.episodeOrder);
            // An episode's length is the sum of its levels' limits, so changing one level's limit
            // means changing the episode's length too.
            Assert.Equal(episode.levels.Sum(l => l.limit), episode.episodeLength);
            foreach (var level in episode.levels)
            {
                Assert.Equal(episode.id, level.EpisodeId);
                // A level's scene carries the level's own id as its name.
                Assert.Equal(level.id, level.LevelScene.sceneName);
                Assert.InRange(level.musicTrack, 0, 16);
                Assert.True(level.limit > 0 && level.timeLimit > 0f, level.id);
                // A colour equal to the default value would mean that none was set.
                Assert.NotEqual(default, level.colorDefinition.mainColor);
                Assert.NotEqual(level.colorDefinition.mainColor, level.colorDefinition.glowColor);
            }
        }
    }

    [Fact]
    public void LookupsFallBackInsteadOfFailing()
    {
        var first = catalogue.episodes[0];
        var second = catalogue.episodes[1];

        // An unknown id gives the first episode here, while the next-episode lookup below gives
        // null and the index lookup -1. Callers that must tell an unknown id apart can't rely on
        // GetEpisode.
        Assert.Same(first, catalogue.GetEpisode("no such episode"));
        Assert.Same(second, catalogue.GetNextEpisode(first.id));
        Assert.Null(catalogue.GetNextEpisode(catalogue.episodes[^1].id));
        Assert.Null(catalogue.GetNextEpisode("no such episode"));
        Assert.Equal(-1, catalogue.GetEpisodeIndex(new EpisodeAsset()));

        // E01L05 exists, but in another episode. Lookups stay within their own episode, so it
        // counts as unknown and the first level is returned.
        Assert.Same(second.GetFirstLevel(), second.GetLevel("E01L05"));
        Assert.Equal(-1, second.GetLevelIndex("E01L05"));
        Assert.Null(second.GetNextLevel(second.GetLastLevel().id));
        // An unknown level has index -1, and simply adding one would give 0, the first level. The
        // expected null rules that out.
        Assert.Null(second.GetNextLevel("E01L05"));
        Assert.Null(second.GetPreviousLevel(second.GetFirstLevel().id));
        Assert.Null(second.GetPreviousLevel("E01L05"));
        Assert.Same(second.levels[0], second.GetPreviousLevel(second.levels[1].id));
        Assert.Same(second.levels[2], second.GetNextLevel(second.levels[1].id));
        Assert.True(second.IsFirstLevel("E02L01") && second.IsLastLevel("E02L12"));
        Assert.Equal(second.styledEpisodeNameKey, second.GetEpisodeNameKey(true));
        Assert.Equal(second.plainEpisodeNameKey, second.GetEpisodeNameKey(false));
    }

    [Fact]
    public void StarsComeFromSavedProgress()
    {
        var engine = new GameEngine();
        // Progress is saved and read through the static Persistence class, which needs an engine
        // with this module in place.
        engine.AddModule(new PreferenceStore());
        var first = catalogue.episodes[0];
        // The tutorial counts as a level here: 13 levels at three stars each give 39.
        Assert.Equal(13, first.levels.Count);
        Assert.Equal(39, first.MaxStars);
        Assert.Equal(0, first.CurrentStars);

        Persistence.SetLevelCompleted("E01L02", true);
        Persistence.SetLevelCollectiblesGoalCompleted("E01L02", true);
        Persistence.SetLevelTimeGoalCompleted("E01L03", true);

        // Completion and the collectibles goal are worth one star each. The time goal of E01L03
        // adds a third to the episode, although that level isn't marked as completed.
        Assert.Equal(2, first.GetLevel("E01L02").CurrentStars);
        Assert.Equal(3, first.CurrentStars);
        // Asking for zero stars doesn't open an episode by itself; only the saved flag does.
        Assert.False(first.IsUnlocked());
        Persistence.SetEpisodeUnlocked(first.id, true);
        Assert.True(first.IsUnlocked());
    }

    /// <summary>
    /// The last two rows cast numbers to the enum, one past the end and one below zero. Both must
    /// fall back to the sine curve instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(StartingCurves.Sine, "sine", typeof(SineModifier))]
    [InlineData(StartingCurves.AmplitudeModulation, "am", typeof(AmModifier))]
    [InlineData(StartingCurves.Capacitor, "capacitor", typeof(CapacitorModifier))]
    [InlineData(StartingCurves.Discrete, "discrete", typeof(DiscreteModifier))]
    [InlineData(StartingCurves.Fourier, "fourier", typeof(FourierModifier))]
    [InlineData(StartingCurves.Fourier3, "fourier3", typeof(Fourier3Modifier))]
    [InlineData(StartingCurves.SinC, "sinc", typeof(SinCModifier))]
    [InlineData(StartingCurves.Teeth, "teeth", typeof(TeethModifier))]
    [InlineData(StartingCurves.SinCosSin, "sinx_cos_sin", typeof(SinCosSinModifier))]
    [InlineData(StartingCurves.SinxSin2x, "sinx_sin2x", typeof(SinxSin2xModifier))]
    [InlineData(StartingCurves.SinxSin2xSin3xHighToLow, "sinx_sin2x_sin3x_high_to_low", typeof(SinxSin2xSin3xHighToLowModifier))]
    [InlineData(StartingCurves.SinxSin2xSin3xLowToHigh, "sinx_sin2x_sin3x_low_to_high", typeof(SinxSin2xSin3xLowToHighModifier))]
    [InlineData(StartingCurves.TeethRounded, "teeth_rounded", typeof(TeethRoundedModifier))]
    [InlineData((StartingCurves)13, "sine", typeof(SineModifier))]
    [InlineData((StartingCurves)(-1), "sine", typeof(SineModifier))]
    public void EachStartingCurveGivesItsBaseCurveOverTheWholeLevel(StartingCurves curve, string id, Type type)
    {
        var level = new LevelAsset { startingCurve = curve };

        var modifier = level.GetBaseCurve();

        Assert.Equal(id, level.StartingCurveId);
        Assert.IsType(type, modifier);
        Assert.Equal(id, modifier.id);
        Assert.Equal(-1f, modifier.validUntil);
        Assert.True(modifier.Definer);
        // Each call makes a new modifier, so a change to one level's curve can't reach another
        // that starts with the same curve.
        Assert.NotSame(modifier, LevelAsset.GetModifier(curve));
    }

    [Fact]
    public void TheLevelSceneTellsTheShadersWhereTheLevelSits()
    {
        var engine = new GameEngine();
        var episode = catalogue.episodes[1];
        var level = episode.levels[3];
        engine.SceneManager.ActiveScene.Create("level").AddBehaviour<LevelDefinition>(d =>
        {
            d.episodeAsset = episode;
            d.levelAsset = level;
        });

        // The shader values are published by the behaviour, so the scene needs one step before
        // they can be read.
        engine.Step(1f / 60f);

        // The shader gets the reciprocal of the episode's length, so a length of 200 would arrive
        // as 0.005, while the level's offset is passed on unscaled.
        Assert.Equal(1f / episode.episodeLength, Shader.GetGlobalFloat(Shader.PropertyToID("_EpisodeEnd")));
        Assert.Equal(level.levelOffset, Shader.GetGlobalFloat(Shader.PropertyToID("_LevelStart")));
    }
}
