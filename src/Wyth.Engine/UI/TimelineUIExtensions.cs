using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>Timeline clips for user-interface properties: group fades, graphic colours and fills.</summary>
public static class TimelineUIExtensions
{
    /// <summary>The alpha of a canvas group (or the group on a target object).</summary>
    public static TimelineBuilder Fade(this TimelineBuilder builder, object target, float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        builder.Float<CanvasGroup>(target, "Fade", static (g, a) => g.Alpha = a, from, to, duration, ease, start);

    /// <summary>The alpha of a graphic's colour.</summary>
    public static TimelineBuilder Alpha(this TimelineBuilder builder, object target, float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        builder.Float<Graphic>(target, "Alpha", static (g, a) => g.Color = g.Color.WithAlpha(a), from, to, duration, ease, start);

    public static TimelineBuilder Color(this TimelineBuilder builder, object target, Color from, Color to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        builder.Property<Graphic, Color>(target, "Color", static (g, c) => g.Color = c, Lerp.Color, new PropertyClip<Color>(start, duration, from, to, ease));

    /// <summary>The fill amount of a filled image.</summary>
    public static TimelineBuilder Fill(this TimelineBuilder builder, object target, float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f) =>
        builder.Float<Image>(target, "Fill", static (i, f) => i.FillAmount = f, from, to, duration, ease, start);
}
