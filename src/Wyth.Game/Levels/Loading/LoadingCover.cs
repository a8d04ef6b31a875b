using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Levels.Loading;

/// <summary>
/// One picture that covers a level while it loads, animated away by a single value: at
/// <see cref="Progress"/> 0 it covers the screen, at 1 it has faded, slid and scaled out of the
/// way. The loading view's closing timeline moves that value, eased.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    public CanvasGroup? group;
    public RectTransform? content;
    /// <summary>How far the content moves by the end, in canvas units.</summary>
    public Vector2 slideBy;
    /// <summary>The content's scale at the end.</summary>
    public float scaleTo = 1f;
    private Vector2 contentStart;
    private bool started;
    private float progress;

    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            Apply();
        }
    }

    private void Apply()
    {
        if (group is not null) group.Alpha = 1f - progress;
        if (content is null) return;
        if (!started)
        {
            contentStart = content.AnchoredPosition;
            started = true;
        }
        content.AnchoredPosition = contentStart + slideBy * progress;
        var scale = 1f + (scaleTo - 1f) * progress;
        content.LocalScale = new Vector3(scale, scale, 1f);
    }
}
