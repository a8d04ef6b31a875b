using System.Globalization;
using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>The game-over view's line of how far the run got and the orbs it took, filled when the view opens.</summary>
public sealed class GameOverSummary : Behaviour
{
    public const string PROGRESS_KEY = "LEVEL.RESULT.PROGRESS";
    public const string COLLECTIBLES_KEY = "LEVEL.RESULT.COLLECTIBLES";

    public Text? progress;
    public Text? collectibles;

    public void Show()
    {
        if (StoreProvider.Get<GameState>() is not { } state) return;
        var share = (int)MathF.Round(100f * Math.Clamp(state.Distance / Math.Max(1, state.Level?.limit ?? 1), 0f, 1f));
        if (progress is not null) progress.Value = Format(PROGRESS_KEY, share);
        if (collectibles is not null) collectibles.Value = Format(COLLECTIBLES_KEY, state.CollectedCollectibles, state.CollectiblesCount);
    }

    /// <summary>Fills a translated template; a broken one is reported and shown with its numbers after it.</summary>
    private static string Format(string key, params object[] values)
    {
        var template = LocalizationManager.GetText(key);
        try { return string.Format(CultureInfo.InvariantCulture, template, values); }
        catch (FormatException e)
        {
            CrashReport.LogException(e);
            return $"{template} {string.Join(" ", values)}";
        }
    }
}
