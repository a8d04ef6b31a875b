using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

/// <summary>
/// An engine with input, a headless screen, an event system and one canvas; frames are stepped
/// and drawn as the host would (the canvas overlay only, so no shared shader globals are touched).
/// </summary>
internal sealed class UIRig
{
    public const float Dt = 1f / 60f;

    public UIRig(int width = 1920, int height = 1080)
    {
        Device = new NullGraphicsDevice(width, height);
        Input = new FakeInputDevice(new Vector2(width, height));
        Engine.AddModule(new InputState(Input));
        Engine.AddModule(new RenderSystem(Device));
        var events = Engine.CreateObject("EventSystem");
        EventSystem = events.AddBehaviour<EventSystem>();
        Module = events.AddBehaviour<UIInputModule>();
        CanvasObject = Engine.SceneManager.ActiveScene.CreateUI("Canvas");
        Canvas = CanvasObject.AddBehaviour<Canvas>();
        Frame();
    }

    public GameEngine Engine { get; } = new();

    public NullGraphicsDevice Device { get; }

    public FakeInputDevice Input { get; }

    public EventSystem EventSystem { get; }

    public UIInputModule Module { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UISystem UI => UISystem.Of(Engine);

    public void Frame(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
            UI.RenderOverlay(Device);
        }
    }

    /// <summary>A UI element under <paramref name="parent"/> (the canvas by default) placed by its centre in canvas units.</summary>
    public SceneObject Element(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var element = new SceneObject(name, parent ?? CanvasObject.Transform, rectTransform: true);
        var rect = element.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return element;
    }

    public T Control<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Selectable, new()
    {
        var element = Element(name, center, size, parent);
        element.AddBehaviour<Image>();
        return element.AddBehaviour<T>();
    }

    public void Press(Key key)
    {
        Input.Hold(key);
        Frame();
        Input.Hold(key, false);
        Frame();
    }

    /// <summary>Moves the mouse there, presses and releases, a frame each.</summary>
    public void Click(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        Frame();
        Input.HoldMouse();
        Frame();
        Input.HoldMouse(false);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over the frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Input.MoveMouse(from);
        Frame();
        Input.HoldMouse();
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Frame();
        }
        if (!release) return;
        Input.HoldMouse(false);
        Frame();
    }
}
