/*
 * Builds a menu button in one call for the pause view and the leaderboards dialog: a plate, a
 * label over it, then a Button that tints the plate and calls the given handler. The state colours
 * are mixed from the caller's glow, so one method serves levels of different colours, and Ink is
 * shared with those views as their text colour.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Scenes.InGame;

/// <summary>The in-game menus' buttons: a rounded plate in the level's glow with a localized label, bright when selected or hovered.</summary>
internal static class MenuButtons
{
    public static readonly Color Ink = new(0.93f, 0.95f, 1f);

    private static readonly Color LoadingTint = Color.FromHex("#10131F");

    public static Button Create(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string labelKey, Color glow, Action onClick, bool primary = false)
    {
        var rect = UIFactory.Anchored(name, parent, anchor, position, size);
        // Half the height as corner radius makes the short ends full half circles: 48 for a
        // 96-high button.
        var plate = UIFactory.Image(rect, Color.White, ImageShape.RoundedRectangle, size.Y * 0.5f);
        plate.RaycastTarget = true;
        var label = UIFactory.Anchored("Label", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UIFactory.LocalizedText(label, labelKey, size.Y * 0.42f, Ink);
        var button = rect.SceneObject.AddBehaviour<Button>();
        button.TargetGraphic = plate;
        var tint = glow.WithAlpha(1f);
        // At rest a primary button is 35% of the way from the dark tint to the glow, others 18%.
        button.Colors = new ColorBlock(
            Normal: Color.Lerp(LoadingTint, tint, primary ? 0.35f : 0.18f).WithAlpha(primary ? 0.8f : 0.6f),
            Highlighted: Color.Lerp(LoadingTint, tint, 0.55f).WithAlpha(0.9f),
            Pressed: tint,
            Selected: Color.Lerp(LoadingTint, tint, 0.6f).WithAlpha(0.95f),
            Disabled: LoadingTint.WithAlpha(0.3f));
        button.Clicked += onClick;
        return button;
    }

}
