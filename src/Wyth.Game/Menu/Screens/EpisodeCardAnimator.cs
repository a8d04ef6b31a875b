using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// The card's animation states, driven by three bools: initialised (faded in), popped (in
/// focus: full size, details shown) and opened (lifted, details hidden while the level list
/// shows). The card eases toward the state the bools name.
/// </summary>
public sealed class EpisodeCardAnimator : Behaviour
{
    public const string EPISODE_INITIALIZED = "EpisodeInitialized";
    public const string EPISODE_CARD_POP = "EpisodeCardPop";
    public const string EPISODE_CARD_OPEN = "EpisodeCardOpen";
    public const string STATE_OPENED = "EpisodeCardOpened";
    public const string STATE_BASE = "EpisodeCardBase";

    public CanvasGroup? group;
    public CanvasGroup? details;
    public Transform? scaled;
    public float easeSpeed = 9f;
    private bool initializedFlag;
    private bool pop;
    private bool open;
    private float shownAlpha;
    private float shownScale = 0.82f;
    private float shownDetails = 1f;

    public string State => open ? STATE_OPENED : STATE_BASE;

    public bool GetBool(string name) => name switch
    {
        EPISODE_INITIALIZED => initializedFlag,
        EPISODE_CARD_POP => pop,
        EPISODE_CARD_OPEN => open,
        _ => throw new ArgumentException($"The card animator has no parameter '{name}'", nameof(name)),
    };

    public void SetBool(string name, bool value)
    {
        switch (name)
        {
            case EPISODE_INITIALIZED: initializedFlag = value; break;
            case EPISODE_CARD_POP: pop = value; break;
            case EPISODE_CARD_OPEN: open = value; break;
            default: throw new ArgumentException($"The card animator has no parameter '{name}'", nameof(name));
        }
    }

    /// <summary>Jumps to the end of the state the bools name, with no easing.</summary>
    public void Settle()
    {
        shownAlpha = TargetAlpha;
        shownScale = TargetScale;
        shownDetails = TargetDetails;
        Apply();
    }

    /// <summary>Back to the base state at once ("EpisodeCardBase").</summary>
    public void JumpToBase()
    {
        open = false;
        Settle();
    }

    private float TargetAlpha => initializedFlag ? (pop ? 1f : 0.55f) : 0f;

    private float TargetScale => open ? 1.04f : pop ? 1f : 0.82f;

    private float TargetDetails => open ? 0f : 1f;

    protected override void Update()
    {
        var k = 1f - MathF.Exp(-easeSpeed * Time.UnscaledDeltaTime);
        shownAlpha += (TargetAlpha - shownAlpha) * k;
        shownScale += (TargetScale - shownScale) * k;
        shownDetails += (TargetDetails - shownDetails) * k;
        Apply();
    }

    private void Apply()
    {
        if (group is not null) group.Alpha = shownAlpha;
        if (details is not null) details.Alpha = shownDetails;
        if (scaled is not null) scaled.LocalScale = new Vector3(shownScale, shownScale, 1f);
    }
}
