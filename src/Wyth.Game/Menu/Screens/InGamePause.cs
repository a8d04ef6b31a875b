/*
 * Fills the pause card from the saved data of the selected level. Awake collects the star images
 * once, in child order; SetLevel then has to be called whenever the card must be current, as
 * nothing here refreshes it by itself. It takes the level from LevelsStore and its results from
 * Persistence by level id, and each label or star it writes may be missing.
 */
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>The pause view's level card: the selected episode and level, the last time and the time placeholder.</summary>
public sealed class InGamePause : Behaviour
{
    public LocalizedText? episode;
    public Text? level;
    public Text? currentTime;
    public Text? nextStar;
    public SceneObject? starsObjects;
    public Color achieved = Color.White;
    public Color notAchieved = new(1f, 1f, 1f, 0.5f);

    private LevelsStore? levelsStore;
    private Image[] starsArray = [];
    private readonly char[] timeChars = new char[16];

    public IReadOnlyList<Image> Stars => starsArray;

    protected override void Awake()
    {
        if (starsObjects is null) return;
        var images = new List<Image>(3);
        // Children without an Image are passed over and take no index: with the children image,
        // label, image, the last one becomes star 1, not star 2.
        for (var i = 0; i < starsObjects.Transform.ChildCount && images.Count < 3; i++)
            if (starsObjects.Transform.GetChild(i).SceneObject.GetBehaviour<Image>() is { } image) images.Add(image);
        starsArray = [.. images];
    }

    public void SetLevel()
    {
        levelsStore ??= StoreProvider.Get<LevelsStore>();
        if (levelsStore is null) StoreNotFoundException.create(nameof(LevelsStore));
        var selected = levelsStore.GetSelectedLevel();
        episode?.SetLocalizationKey(levelsStore.GetSelectedEpisode().GetEpisodeNameKey(false));
        if (level is not null) level.Value = selected.name;
        if (currentTime is not null)
        {
            var last = Persistence.GetLevelLastTime(selected.id);
            // The inner call runs first: it writes into timeChars and returns the length that cuts
            // the span, so leftovers of a longer earlier time stay hidden.
            currentTime.SetText(timeChars.AsSpan(0, StringExtra.FormatTime(last, timeChars)));
            currentTime.Color = Persistence.GetLevelBestTime(selected.id) > last ? achieved : notAchieved;
        }
        if (nextStar is not null) nextStar.Value = StringConstants.EMPTY_TIME_TEXT;
        // The index belongs to the goal here, so the star images must stand in the order
        // completion, time, collectibles.
        Star(0, Persistence.IsLevelCompleted(selected.id));
        Star(1, Persistence.IsLevelTimeGoalCompleted(selected.id));
        Star(2, Persistence.IsLevelCollectiblesGoalCompleted(selected.id));
    }

    private void Star(int index, bool held)
    {
        // With fewer than three images, or before Awake has run, the missing stars are skipped.
        if (index < starsArray.Length) starsArray[index].Color = held ? achieved : notAchieved;
    }
}
