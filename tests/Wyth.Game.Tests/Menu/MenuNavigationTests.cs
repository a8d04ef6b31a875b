/*
 * Plays one scripted input sequence against a menu of real views and checks selection, clicks and
 * open views at chosen frames. The constructor installs the scripted device, builds both views and
 * leaves their registration to a static loader and activator. Buttons made by AddButton write
 * their name to the shared click list before they run their own action. The script and the frames
 * passed to StepTo are tied together, so a change in one needs a matching change in the other.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Menu;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Menu;

/// <summary>
/// A menu of three buttons and an options dialog, built as the scenes build their views, driven
/// through the engine's input by a script of keyboard, controller and mouse input.
/// </summary>
public sealed class MenuNavigationTests
{
    private const float Dt = 1f / 60f;

    // Frames from 1; mouse positions are window pixels from the top left of a 1920 × 1080
    // screen, where a canvas unit is a pixel: Play, Options and Quit stand at y 420, 540 and 660.
    private const string Script = """
        1 screen 1920 1080
        61 key press Down
        66 key press Down
        71 key press Up
        76 key press Up
        81 key press Enter
        86 pad 0 connect
        87 pad 0 button DPadDown press
        91 pad 0 axis LeftY -0.9
        92 pad 0 axis LeftY 0
        96 pad 0 axis LeftY 0.9
        97 pad 0 axis LeftY 0
        101 pad 0 button A press
        105 key press Down
        141 mouse move 960 840
        146 mouse click Left
        181 mouse move 960 660
        186 mouse click Left
        191 key press Up
        """;

    private readonly GameEngine engine = new();
    private readonly Dictionary<string, Button> buttons = [];
    private readonly List<string> clicks = [];
    private readonly EventSystem events;
    private readonly MenuViewManager manager;
    private readonly MenuView options;

    public MenuNavigationTests()
    {
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(Script, "menu navigation"))));
        UIFonts.EnsureDefault(engine);
        var scene = engine.SceneManager.ActiveScene;
        using (engine.DeferLifecycle())
        {
            events = UIFactory.EventSystem(scene);
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            // Persistence is ignored because this scene has no persistent stack or states object.
            manager = stores.AddBehaviour<MenuViewManager>(m => { m.ignorePersistence = true; m.initiallyOpen = "main"; });
            var canvas = UIFactory.Canvas(scene, "Menu", 0);

            var main = MenuViewFactory.Create(canvas.Transform, "main");
            var content = MenuViewFactory.Content(main);
            // Offsets count upwards from the centre: 120 above the centre line at 540 is window y
            // 420.
            main.defaultSelectedOnOpen = AddButton(content, "Play", 120f, () => { });
            AddButton(content, "Options", 0f, () => Dispatcher.Dispatch(
                ActionCreator.Create(MenuViewManager.OPEN_DIALOG_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "options")));
            AddButton(content, "Quit", -120f, () => { });

            options = MenuViewFactory.Create(canvas.Transform, "options");
            var dialog = MenuViewFactory.Content(options);
            // The backdrop fills the dialog and takes raycasts, so the pointer meets it before the
            // main view's buttons while the dialog is open.
            UIFactory.Image(UIFactory.Stretch("Backdrop", dialog), new Color(0f, 0f, 0f, 0.7f)).RaycastTarget = true;
            // An offset of -300 puts Back at window y 840, the point where the script's first
            // mouse click lands.
            options.defaultSelectedOnOpen = AddButton(dialog, "Back", -300f, () => Dispatcher.Dispatch(MenuViewManager.CLOSE_VIEW));

            var loader = scene.Create("Views").AddBehaviour<MenuStaticLoader>(l => l.staticViews.AddRange([main, options]));
            loader.SceneObject.AddBehaviour<MenuActivator>(a => a.menuStaticLoader = loader);
        }
    }

    private Button AddButton(RectTransform parent, string name, float y, System.Action press)
    {
        var rect = UIFactory.Anchored(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(480f, 96f));
        UIFactory.Image(rect, new Color(0.15f, 0.2f, 0.3f), ImageShape.RoundedRectangle).RaycastTarget = true;
        UIFactory.Text(UIFactory.Stretch("Label", rect), name.ToUpperInvariant(), 40f, Color.White);
        var button = rect.SceneObject.AddBehaviour<Button>();
        // Added before the press action, so the click is already recorded when that action starts
        // a view change.
        button.Clicked += () => clicks.Add(name);
        button.Clicked += press;
        buttons[name] = button;
        return button;
    }

    private string? Selected => events.CurrentSelected?.Name;

    /// <summary>
    /// The frame is an absolute count, not a number of steps. A frame already reached does nothing,
    /// so calls must go in rising order.
    /// </summary>
    private void StepTo(int frame)
    {
        while (engine.Time.FrameCount < frame) engine.Step(Dt);
    }

    [Fact]
    public void ButtonsAreReachedAndPressedWithKeyboardControllerAndMouse()
    {
        // The first scripted key comes at frame 61, so this shows the default selection before any
        // input.
        StepTo(60);
        Assert.Equal("Play", Selected);
        // World coordinates run up from the bottom and mouse coordinates down from the top, hence
        // 1080 - 660 = 420 for Quit.
        Assert.Equal(new Vector2(960f, 1080f - 660f), buttons["Quit"].RectTransform.WorldRect.Center);

        var keyboard = new List<string?>();
        // Three frames after each of the presses at 61, 66, 71 and 76: Down, Down, Up, Up.
        foreach (var frame in new[] { 64, 69, 74, 79 })
        {
            StepTo(frame);
            keyboard.Add(Selected);
        }
        Assert.Equal(["Options", "Quit", "Options", "Play"], keyboard);
        StepTo(84);
        Assert.Equal(["Play"], clicks);

        var pad = new List<string?>();
        // From Play, the D-pad at 87 moves down to Options, LeftY -0.9 at 91 moves down to Quit,
        // and LeftY 0.9 at 96 moves up again. The script returns the stick to 0 one frame later,
        // so each push gives one move.
        foreach (var frame in new[] { 90, 95, 100 })
        {
            StepTo(frame);
            pad.Add(Selected);
        }
        Assert.Equal(["Options", "Quit", "Options"], pad);
        StepTo(104);
        Assert.Equal(["Play", "Options"], clicks);

        // The dialog opens with input off: a move in that time goes nowhere.
        StepTo(110);
        Assert.True(manager.InTransition);
        Assert.Null(Selected);
        StepTo(140);
        Assert.False(manager.InTransition);
        Assert.Equal("Back", Selected);

        StepTo(150);
        Assert.Equal(["Play", "Options", "Back"], clicks);
        StepTo(180);
        Assert.False(options.SceneObject.ActiveSelf);
        Assert.True(manager.IsMenuOpen("main"));
        // The selection returns to the view's default control, not to Options, which had opened
        // the dialog.
        Assert.Equal("Play", Selected);

        StepTo(185);
        // Hovering at frame 181 highlights Quit but leaves the selection on Play; the click at 186
        // is what moves it.
        Assert.Equal(SelectionState.Highlighted, buttons["Quit"].CurrentSelectionState);
        Assert.Equal("Play", Selected);
        StepTo(190);
        Assert.Equal(["Play", "Options", "Back", "Quit"], clicks);
        Assert.Equal("Quit", Selected);
        // The Up key at 191 starts from the clicked button, so it leads from Quit to Options.
        StepTo(194);
        Assert.Equal("Options", Selected);
    }
}
