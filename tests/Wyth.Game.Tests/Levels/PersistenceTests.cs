/*
 * Fixes the behaviour of the static Persistence class: its key strings, stored types, best-value
 * rules, star counters, defaults and read cache. Every test gets a new engine with its own
 * PreferenceStore, and Persistence is reached without passing that engine. Tests look at values
 * from both sides, through Persistence and directly in the store. The difference matters because a
 * value once read is cached, and a later direct write to the store is not seen.
 */
using Wyth.Engine;
using Wyth.Engine.Storage;
using Wyth.Levels;

namespace Wyth.Game.Tests.Levels;

public sealed class PersistenceTests
{
    private readonly GameEngine engine = new();
    private readonly PreferenceStore store;

    public PersistenceTests() => store = engine.AddModule(new PreferenceStore());

    [Fact]
    public void KeysArePrefixColonId()
    {
        Assert.Equal("l:bt:E01L03", Persistence.LevelBestTimeKey("E01L03"));
        // A null id still leaves the colon, so the key ends in one.
        Assert.Equal("l:u:", Persistence.BuildKey(Persistence.LEVEL_UNLOCKED, null));

        Persistence.SetTutorialCompleted(true);
        Persistence.SetSelectedLevel("ep2", "E02L04");
        Persistence.SetEpisodeUnlocked("ep2", true);
        // One write fills two keys: the last count, and the best count because 3 beats the default
        // of 0.
        Persistence.SetLevelLastCollectibles("E02L04", 3);

        Assert.Equal(1, store.GetInt("t:c"));
        Assert.Equal("E02L04", store.GetString("m:sl:ep2"));
        Assert.Equal(1, store.GetInt("e:u:ep2"));
        Assert.Equal(3, store.GetInt("l:lc:E02L04"));
        Assert.Equal(3, store.GetInt("l:bc:E02L04"));
    }

    // The keys are what saved progress holds on disk: a renamed key loses the player's progress.
    public static TheoryData<string, Action, object> StoredKeys => new()
    {
        { "l:u:E01L04", () => Persistence.SetLevelUnlocked("E01L04", false), 0 },
        { "l:c:E01L04", () => Persistence.SetLevelCompleted("E01L04", true), 1 },
        { "l:lt:E01L04", () => Persistence.SetLevelLastTime("E01L04", 31.5f), 31.5f },
        { "l:tg:E01L04", () => Persistence.SetLevelTimeGoalCompleted("E01L04", true), 1 },
        { "s:rg", () => Persistence.SetLevelTimeGoalCompleted("E01L04", true), 1 },
        { "l:ls:E01L04", () => Persistence.SetLevelLastDistance("E01L04", 88.5f), 88.5f },
        { "l:bs:E01L04", () => Persistence.SetLevelLastDistance("E01L04", 88.5f), 88.5f },
        { "l:cg:E01L04", () => Persistence.SetLevelCollectiblesGoalCompleted("E01L04", true), 1 },
        { "s:lrrg", () => Persistence.SetLastReviewReachedGoals(12), 12 },
        { "m:se", () => Persistence.SetSelectedEpisode("E03"), "E03" },
        { "o:pn", () => Persistence.SetPlayerName("Ana"), "Ana" },
        { "o:ma", () => Persistence.SetMuteAudio(true), 1 },
        { "o:mv", () => Persistence.SetMusicVolume(0.25f), 0.25f },
        { "o:sv", () => Persistence.SetSoundVolume(0.75f), 0.75f },
    };

    /// <summary>
    /// Each row runs on a new instance, so a counter such as s:rg stands at 1 after its single
    /// write. The l:bs row shows that writing the last distance also sets the best.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void EachValueIsStoredUnderItsKeyInTheStoresOwnType(string key, Action write, object expected)
    {
        write();

        // The type of the expected value picks the getter. The fallbacks -1 and "missing" match no
        // expected value, so an absent key fails, and the l:u row proves that false is stored as 0
        // rather than left out.
        object stored = expected switch
        {
            int => store.GetInt(key, -1),
            float => store.GetFloat(key, -1f),
            _ => store.GetString(key, "missing"),
        };
        Assert.Equal(expected, stored);
    }

    [Fact]
    public void TheBestTimeOnlyImprovesDownwardsAndReplacesNone()
    {
        // Writes a last time, checks that it is kept as it is, and returns the best time that
        // results.
        float Run(float time)
        {
            Persistence.SetLevelLastTime("E01L01", time);
            Assert.Equal(time, Persistence.GetLevelLastTime("E01L01"));
            return Persistence.GetLevelBestTime("E01L01");
        }

        // The unset best reads as 0, which counts as no time, so 42.5 replaces it although it is
        // larger. After that 50 changes nothing and 40 becomes the best.
        Assert.Equal(42.5f, Run(42.5f));
        Assert.Equal(42.5f, Run(50f));
        Assert.Equal(40f, Run(40f));
        Assert.Equal(40f, store.GetFloat("l:bt:E01L01"));
    }

    [Fact]
    public void BestDistanceAndCollectiblesOnlyImproveStrictlyUpwards()
    {
        // 120 becomes the best, the direct write raises it to 150, and neither an equal 150 nor a
        // lower 90 moves it. Only 151 does.
        Persistence.SetLevelLastDistance("E01L01", 120f);
        Persistence.SetLevelBestDistance("E01L01", 150f);
        Persistence.SetLevelLastDistance("E01L01", 150f);
        Assert.Equal(150f, Persistence.GetLevelBestDistance("E01L01"));
        Persistence.SetLevelLastDistance("E01L01", 90f);
        Assert.Equal(150f, Persistence.GetLevelBestDistance("E01L01"));
        Persistence.SetLevelLastDistance("E01L01", 151f);
        Assert.Equal(151f, Persistence.GetLevelBestDistance("E01L01"));

        // The last count follows each write down to 2 while the best stays at 4.
        Persistence.SetLevelLastCollectibles("E01L01", 4);
        Persistence.SetLevelLastCollectibles("E01L01", 2);
        Assert.Equal((2, 4), (Persistence.GetLevelLastCollectibles("E01L01"), Persistence.GetLevelBestCollectibles("E01L01")));
    }

    [Fact]
    public void EveryFlagWriteCountsTowardsTheStars()
    {
        // The counters add up writes, not distinct levels: the same flag set twice gives 2
        // completed levels. Two goal writes give 2 reached goals, and the stars are the sum, 4.
        Persistence.SetLevelCompleted("E01L01", true);
        Persistence.SetLevelCompleted("E01L01", true);
        Persistence.SetLevelTimeGoalCompleted("E01L01", true);
        Persistence.SetLevelCollectiblesGoalCompleted("E01L02", true);

        Assert.Equal(2, Persistence.GetCompletedLevels());
        Assert.Equal(2, Persistence.GetReachedGoals());
        Assert.Equal(4, Persistence.GetTotalStars());
        Assert.Equal(2, store.GetInt("s:cl"));
        Assert.True(Persistence.IsLevelTimeGoalCompleted("E01L01"));
        // This goal was set for E01L02 only: the flags belong to one level, while the counters
        // span all of them.
        Assert.False(Persistence.IsLevelCollectiblesGoalCompleted("E01L01"));
    }

    [Fact]
    public void SwitchingCollisionsBackOnLeavesNoKey()
    {
        Persistence.SetCollisionsDisabled(true);
        Assert.True(Persistence.AreCollisionsDisabled());
        Assert.Equal(1, store.GetInt("o:cd"));

        // Switching back on deletes the key instead of storing 0, and the missing key reads as
        // false.
        Persistence.SetCollisionsDisabled(false);

        Assert.False(store.HasKey("o:cd"));
        Assert.False(Persistence.AreCollisionsDisabled());
    }

    [Fact]
    public void DeleteAllGivesTheDefaultsBackAndTakesTheSwipeLengthWithIt()
    {
        Persistence.SetMusicVolume(0.2f);
        Persistence.SetSoundVolume(0.3f);
        Persistence.SetMuteAudio(true);
        Persistence.SetLevelUnlocked("E01L05", true);
        Persistence.SetEpisodeUnlocked("ep1", true);
        Persistence.SetPlayerName("Ana");
        Persistence.SetSelectedEpisode("ep1");
        // This key is written straight to the store, yet DeleteAll has to remove it too.
        store.SetInt("swipe_controls_length", 80);

        Persistence.DeleteAll();

        // The setters ran with other values just before, so getting the defaults back shows that
        // no old value survives in the cache either.
        Assert.Equal(1f, Persistence.GetMusicVolume());
        Assert.Equal(1f, Persistence.GetSoundVolume());
        Assert.False(Persistence.GetMuteAudio());
        Assert.False(Persistence.IsLevelUnlocked("E01L05"));
        Assert.False(Persistence.IsEpisodeUnlocked("ep1"));
        Assert.Equal("", Persistence.GetPlayerName());
        Assert.Equal("", Persistence.GetCurrentSelectedLevel());
        Assert.False(store.HasKey("swipe_controls_length"));
    }

    [Fact]
    public void AReadCachesItsValueEvenWhenItIsTheDefault()
    {
        // The keys do not exist yet, so these reads cache false and 0. The direct store writes
        // that follow therefore stay unseen.
        Assert.False(Persistence.IsLevelUnlocked("E01L02"));
        Assert.Equal(0f, Persistence.GetLevelBestTime("E01L02"));
        store.SetInt("l:u:E01L02", 1);
        store.SetFloat("l:bt:E01L02", 12f);

        Assert.False(Persistence.IsLevelUnlocked("E01L02"));
        Assert.Equal(0f, Persistence.GetLevelBestTime("E01L02"));
        Assert.Equal(0, Persistence.GetInt("s:cl", 0));
        Assert.Equal(0, Persistence.GetInt("s:cl", 7)); // cached under the first default

        // DeleteKey drops the cached value along with the stored one, so the next read goes to the
        // store and finds the 5.
        Persistence.DeleteKey("l:u:E01L02");
        store.SetInt("l:u:E01L02", 5);
        Assert.True(Persistence.IsLevelUnlocked("E01L02")); // any int but 0 is true
    }

    [Fact]
    public void SelectionIsKeptPerEpisodeAndCanBeDeleted()
    {
        Persistence.SetSelectedEpisode("ep2");
        Persistence.SetSelectedLevel("ep1", "E01L03");
        Persistence.SetSelectedLevel("ep2", "E02L07");

        // The current level is the one saved for the selected episode, here ep2. Deleting it
        // leaves the choice for ep1 untouched.
        Assert.Equal("E02L07", Persistence.GetCurrentSelectedLevel());
        Persistence.DeleteSelectedLevel("ep2");
        Assert.Equal("", Persistence.GetCurrentSelectedLevel());
        Assert.Equal("E01L03", Persistence.GetSelectedLevel("ep1"));
    }

    [Fact]
    public void EachEngineReadsItsOwnStore()
    {
        Persistence.SetLevelUnlocked("E01L01", true);

        // From here on Persistence works with the new engine. Neither the first engine's stored
        // value nor its cached one may show through.
        var other = new GameEngine();
        other.AddModule(new PreferenceStore());

        Assert.False(Persistence.IsLevelUnlocked("E01L01"));
    }
}
