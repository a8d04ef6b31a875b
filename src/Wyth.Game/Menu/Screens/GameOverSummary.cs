using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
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

    private readonly Line progressLine = new(PROGRESS_KEY);
    private readonly Line collectiblesLine = new(COLLECTIBLES_KEY);

    public void Show()
    {
        if (StoreProvider.Get<GameState>() is not { } state) return;
        var share = (int)MathF.Round(100f * Math.Clamp(state.Distance / Math.Max(1, state.Level?.limit ?? 1), 0f, 1f));
        progressLine.Show(progress, share);
        collectiblesLine.Show(collectibles, state.CollectedCollectibles, state.CollectiblesCount);
    }

    /// <summary>
    /// One translated template filled with numbers, written into a buffer of its own so that
    /// opening the view allocates nothing. Templates are parsed once per process (a new scene,
    /// a new language); a broken one is reported and shown with its numbers after it.
    /// </summary>
    private sealed class Line(string key)
    {
        private static readonly ConcurrentDictionary<string, CompositeFormat?> formats = new(StringComparer.Ordinal);
        private readonly char[] chars = new char[256];

        public void Show(Text? text, int value)
        {
            if (text is null) return;
            var template = LocalizationManager.GetText(key);
            if (FormatOf(template) is { } format && chars.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out var written, value))
                text.SetText(chars.AsSpan(0, written));
            else text.Value = $"{template} {value}";
        }

        public void Show(Text? text, int first, int second)
        {
            if (text is null) return;
            var template = LocalizationManager.GetText(key);
            if (FormatOf(template) is { } format && chars.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out var written, first, second))
                text.SetText(chars.AsSpan(0, written));
            else text.Value = $"{template} {first} {second}";
        }

        private static CompositeFormat? FormatOf(string template)
        {
            if (!formats.TryGetValue(template, out var format)) formats[template] = format = Parse(template);
            return format;
        }

        private static CompositeFormat? Parse(string template)
        {
            try { return CompositeFormat.Parse(template); }
            catch (FormatException e)
            {
                CrashReport.LogException(e);
                return null;
            }
        }
    }
}
