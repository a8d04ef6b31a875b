/*
 * Plays a scripted mouse drag over a panel and checks that the swipe is reported once, on release,
 * with its full distance. The event system and UI input module turn the mouse input into drag
 * events for the SwipeController on the panel.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.UI;
using Wyth.Gameplay.Controls;

namespace Wyth.Game.Tests.Gameplay.Controls;

public class SwipeControllerTests
{
    [Fact]
    public void ADragOverTheElementIsReportedWholeWhenItEnds()
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse("""
            1 screen 1280 720
            1 mouse move 100 300
            2 mouse down Left
            3 mouse move 300 320
            4 mouse move 420 330
            5 mouse move 500 340
            6 mouse up Left
            """))));
        var scene = engine.SceneManager.ActiveScene;
        var events = scene.Create("EventSystem");
        events.AddBehaviour<EventSystem>();
        events.AddBehaviour<UIInputModule>();
        var canvas = scene.CreateUI("Canvas");
        canvas.AddBehaviour<Canvas>();
        var panel = new SceneObject("Levels", canvas.Transform, rectTransform: true);
        // Anchors at both corners and no extra size stretch the panel over the canvas, so the
        // whole drag stays on it.
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = Vector2.One;
        panel.RectTransform.SizeDelta = Vector2.Zero;
        panel.AddBehaviour<Image>();
        var swipe = panel.AddBehaviour<SwipeController>();
        var swipes = new List<(float, float)>();
        swipe.OnSwiped += (dx, dy) => swipes.Add((dx, dy));

        // Five frames play the script up to the last move; the sixth brings the release.
        for (var frame = 0; frame < 5; frame++) engine.Step(1f / 60f);
        Assert.Empty(swipes);
        engine.Step(1f / 60f);

        Assert.Equal([(200f, -20f)], swipes);
        // The drag starts at the first move, (300, 320), not at the press. With y counted from the
        // bottom that is 720 - 320 = 400, and the end at (500, 380) gives (200, -20).
        Assert.Equal(new Vector2(300f, 400f), swipe.beginDragPosition);
        Assert.Equal((200f, -20f), (swipe.distanceX, swipe.distanceY));
    }
}
