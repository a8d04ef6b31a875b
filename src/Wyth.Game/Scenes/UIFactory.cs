using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Localization;

namespace Wyth.Scenes;

/// <summary>Small constructors for the elements the scene builders lay out.</summary>
internal static class UIFactory
{
    /// <summary>A root canvas authored at 1920 × 1080 and matched by height.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder)
    {
        var o = scene.CreateUI(name);
        var canvas = o.AddBehaviour<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddBehaviour<CanvasScaler>();
        scaler.ReferenceResolution = CanvasScaler.DefaultReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.Match = 1f;
        return canvas;
    }

    /// <summary>The event system with its pointer input and navigation by player 0's actions (the keyboard and pads without an input map).</summary>
    public static EventSystem EventSystem(Scene scene)
    {
        var o = scene.Create("EventSystem");
        var events = o.AddBehaviour<EventSystem>();
        var module = o.AddBehaviour<UIInputModule>();
        if (scene.Engine.TryGetModule<InputMappingService>(out var mapping))
            module.Navigation = new InputMappingNavigation(mapping.GetPlayer(InputConsts.Player.PLAYER0));
        return events;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent, rectTransform: true).RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>An element of a fixed size anchored at a point of its parent (0..1 on each axis).</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent, rectTransform: true).RectTransform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 16f)
    {
        var image = rect.SceneObject.AddBehaviour<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Text(RectTransform rect, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddBehaviour<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A label whose text is the localization key's text in the run's language.</summary>
    public static Text LocalizedText(RectTransform rect, string localizationKey, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Text(rect, "", size, color, alignment);
        rect.SceneObject.AddBehaviour<LocalizedText>().SetLocalizationKey(localizationKey);
        return text;
    }

    /// <summary>A styled label: the key's text is markup, so parts of it can carry their own colour.</summary>
    public static Text LocalizedStyledText(RectTransform rect, string localizationKey, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Text(rect, "", size, color, alignment);
        rect.SceneObject.AddBehaviour<RichText>();
        rect.SceneObject.AddBehaviour<LocalizedTextMesh>().SetLocalizationKey(localizationKey);
        return text;
    }
}
