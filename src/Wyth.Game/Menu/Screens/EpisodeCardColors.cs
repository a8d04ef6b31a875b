/*
 * Moves a card's current colour pair toward a target pair taken from a level. SetLevelColors
 * copies the target into the current pair and publishes in the same call, while FadeToLevelColors
 * only stores the target and leaves the blending to Update on the following frames. Publish tints
 * the images whatever Publishing says, but writes the two global shader colours only while it is
 * true.
 */
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>
/// The two screen colours of the focused card: set at once, or faded toward a level's colours;
/// each change is published to every shader and tints the card's images.
/// </summary>
public sealed class EpisodeCardColors : Behaviour
{
    public static readonly int mainBackgroundColor = Shader.PropertyToID("_MainBackgroundColor");
    public static readonly int secondaryBackgroundColor = Shader.PropertyToID("_SecondaryBackgroundColor");

    public Color lockedColor = Color.FromHex("#15161C");
    public List<Graphic> images = [];

    public Color MainColor { get; private set; }

    public Color SecondaryColor { get; private set; }

    public Color CurrentMainColor { get; private set; }

    public Color CurrentSecondaryColor { get; private set; }

    public float Delta { get; private set; }

    public bool Animating { get; private set; }

    /// <summary>Whether this card's colours reach the shaders (only the focused card's do).</summary>
    public bool Publishing { get; set; }

    public void SetLevelColors(LevelAsset level)
    {
        Target(level);
        CurrentMainColor = MainColor;
        CurrentSecondaryColor = SecondaryColor;
        Animating = false;
        Publish();
    }

    public void FadeToLevelColors(LevelAsset level)
    {
        Target(level);
        Delta = 0f;
        Animating = true;
    }

    protected override void Update()
    {
        if (!Animating) return;
        if (Delta > 1f)
        {
            Animating = false;
            return;
        }
        // Each blend starts from the colour already reached, not from where the fade began: Delta
        // 0 changes nothing on the first frame, and Delta 0.5 closes half of the gap that is left
        // by then. The check above keeps the factor at 1 or below.
        CurrentMainColor = Color.Lerp(CurrentMainColor, MainColor, Delta);
        CurrentSecondaryColor = Color.Lerp(CurrentSecondaryColor, SecondaryColor, Delta);
        Publish();
        Delta += Time.DeltaTime;
    }

    public void Publish()
    {
        if (Publishing)
        {
            Shader.SetGlobalColor(mainBackgroundColor, CurrentMainColor);
            Shader.SetGlobalColor(secondaryBackgroundColor, CurrentSecondaryColor);
        }
        var tint = CurrentMainColor.WithAlpha(1f);
        foreach (var image in images) image.Color = tint;
    }

    private void Target(LevelAsset level)
    {
        var unlocked = level.IsUnlocked();
        MainColor = unlocked ? level.colorDefinition.mainColor : lockedColor;
        SecondaryColor = unlocked ? level.colorDefinition.secondaryColor : lockedColor;
    }
}
