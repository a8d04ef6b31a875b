/*
 * Builds the settings screen in code. Build makes the camera, the canvas and four panels on the
 * same spot, and each panel method fills its own panel and its own list of selectable rows.
 * Panels, row lists and TabKeys share one order, so an index means the same tab in all three;
 * OptionsTabs receives the panels, the rows and the tab buttons. The name field and the rebinding
 * controller go to OptionsBack with the return scene. That scene sits in a static property read
 * during Build, so Open sets it before loading, and Register must have put the scene under its
 * name by then.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Menu.Screens;
using static Wyth.Scenes.OptionsControls;

namespace Wyth.Scenes;

/// <summary>
/// The settings scene "Options": four tabs (game and sound, display, controls, about with the
/// credits and links), a back button on Esc / B and the version. Open it with <see cref="Open"/>;
/// back returns to the scene it was opened from.
/// </summary>
public sealed class OptionsScene(EpisodesContainer catalogue) : ISceneDefinition
{
    public const string SceneName = "Options";
    public const string VIEW_KEY = "options";

    /// <summary>The languages offered, as the --lang flag names them.</summary>
    public static readonly string[] Languages = ["en", "cs", "de", "es", "fr", "hr", "hu", "it", "ja", "ko", "nl", "pl", "pt", "ru", "uk", "zh-Hans", "zh-Hant"];

    /// <summary>
    /// The order follows the Panel calls in Build. A fifth key would also need a fifth panel and
    /// row list there, and another centre than the 1.5 in Tabs.
    /// </summary>
    private static readonly string[] TabKeys = ["OPTIONS.TAB.GENERAL", "OPTIONS.TAB.DISPLAY", "OPTIONS.TAB.CONTROLS", "OPTIONS.TAB.ABOUT"];
    /// <summary>
    /// Step between rows in At. Row 0 sits at y 300 and row 7 at 300 - 7 * 92 = -344, still inside
    /// the panel's half height of 380; a row 8 would land at -436, outside it.
    /// </summary>
    private const float ROW = 92f;
    private const float LABEL_X = -380f;
    /// <summary>
    /// Centre of the sliders, cyclers and the name field. Toggles are placed 170 further left, at x
    /// 160.
    /// </summary>
    private const float CONTROL_X = 330f;

    /// <summary>Where back goes; the menu unless the opener says otherwise.</summary>
    public static string ReturnScene { get; set; } = BaseScene.SceneName;

    public static void Register(SceneManager scenes, EpisodesContainer catalogue) => scenes.Register(SceneName, new OptionsScene(catalogue));

    /// <summary>Opens the settings; back returns to <paramref name="returnTo"/>.</summary>
    public static void Open(GameEngine engine, string returnTo)
    {
        ReturnScene = returnTo;
        engine.SceneManager.LoadScene(SceneName);
    }

    public void Build(Scene scene)
    {
        UIFonts.EnsureDefault(scene.Engine);
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddBehaviour<Camera>().BackgroundColor = Color.FromHex("#05040B");
        camera.AddBehaviour<MenuFrameRate>();
        UIFactory.EventSystem(scene);
        scene.Create("InputMappingInit").AddBehaviour<InputMappingInit>();

        var canvas = UIFactory.Canvas(scene, "Options", 10);
        // A view of its own, so that hot keys find the screen they act in; nothing transitions it.
        var root = UIFactory.Stretch("Screen", MenuViewFactory.Content(MenuViewFactory.Setup(canvas.SceneObject, VIEW_KEY)));
        // Made first under root, so the panels and buttons added after it are drawn over it.
        UIFactory.Image(root, Color.FromHex("#070A14"));
        Label(root, "OPTIONS.TITLE", new Vector2(-560f, 440f), 72f, TextAnchor.MiddleLeft, 700f);

        var panels = new List<SceneObject>();
        // One list per tab, filled in place by the panel methods below. Each inner array is one
        // row from top to bottom, holding its controls from left to right.
        var rows = new List<List<Selectable[]>> { new(), new(), new(), new() };
        // The Panel argument is evaluated before the method that takes it, so these four calls
        // append the panels in tab order, matching the index into rows. Swapping two of them would
        // put one tab's button over another tab's content.
        var nameField = General(Panel(root, panels), rows[0]);
        Display(Panel(root, panels), rows[1]);
        var rebinding = Controls(Panel(root, panels), rows[2]);
        About(Panel(root, panels), rows[3]);
        // Runs once all four panels exist, so the tab buttons come after the panels among root's
        // children.
        var tabs = Tabs(root, panels);
        tabs.panelRows = rows;

        var back = Button(root, "Back", "OPTIONS.BACK", new Vector2(0f, 0f), new Vector2(200f, 70f), new Vector2(260f, 76f));
        back.SceneObject.AddBehaviour<HotKeyHandler>(h => h.actionId = InputConsts.Action.BACK);
        // The return scene is copied here, at build time; setting ReturnScene afterwards does not
        // change where this button leads.
        back.SceneObject.AddBehaviour<OptionsBack>(b =>
        {
            b.nameField = nameField;
            b.rebinding = rebinding;
            b.returnScene = ReturnScene;
        });
        tabs.back = back;
        var version = UIFactory.Anchored("Version", root, new Vector2(1f, 0f), new Vector2(-220f, 70f), new Vector2(400f, 50f));
        UIFactory.Text(version, "", 28f, Ink.WithAlpha(0.5f), TextAnchor.MiddleRight);
        version.SceneObject.AddBehaviour<ApplicationVersionText>();
    }

    /// <summary>
    /// Gives each panel the same rectangle, so only one can sensibly be shown at a time. Appending
    /// to the list is what gives a panel its tab index, so the order of calls matters.
    /// </summary>
    private static RectTransform Panel(RectTransform root, List<SceneObject> panels)
    {
        var panel = UIFactory.Anchored("Panel", root, new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(1500f, 760f));
        UIFactory.Image(panel, new Color(0.04f, 0.05f, 0.09f, 0.9f), ImageShape.RoundedRectangle, 30f);
        panels.Add(panel.SceneObject);
        return panel;
    }

    /// <summary>
    /// Puts the tab behaviour on root itself and adds one button and one marker per key, so tabs,
    /// markers and panels can be read with the same index.
    /// </summary>
    private static OptionsTabs Tabs(RectTransform root, List<SceneObject> panels)
    {
        var tabs = root.SceneObject.AddBehaviour<OptionsTabs>();
        tabs.panels = panels;
        for (var i = 0; i < TabKeys.Length; i++)
        {
            // Centres four tabs: the indexes 0 to 3 give x -495, -165, 165 and 495. Buttons 300
            // wide at a step of 330 leave gaps of 30.
            var x = (i - 1.5f) * 330f;
            var tab = Button(root, "Tab", TabKeys[i], new Vector2(0.5f, 0.5f), new Vector2(x, 350f), new Vector2(300f, 70f), 34f);
            var marker = UIFactory.Anchored("Marker", tab.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(200f, 5f));
            tabs.markers.Add(UIFactory.Image(marker, Accent));
            tabs.tabs.Add(tab);
        }
        return tabs;
    }

    /// <summary>
    /// Position of a row inside a panel, with y growing upwards: row 2 gives 300 - 2 * 92 = 116.
    /// </summary>
    private static Vector2 At(int row, float x) => new(x, 300f - row * ROW);

    /// <summary>
    /// Creates the controls first and then hands them to two controllers on the panel, one for
    /// sound and one for the rest. The name field is returned because Build also passes it to
    /// OptionsBack.
    /// </summary>
    private static InputField General(RectTransform panel, List<Selectable[]> rows)
    {
        Label(panel, "OPTIONS.SOUND.MUTE", At(0, LABEL_X));
        var mute = Toggle(panel, At(0, CONTROL_X - 170f));
        Label(panel, "OPTIONS.SOUND.MUSIC", At(1, LABEL_X));
        var music = Slider(panel, At(1, CONTROL_X));
        Label(panel, "OPTIONS.SOUND.EFFECTS", At(2, LABEL_X));
        var effects = Slider(panel, At(2, CONTROL_X));
        panel.SceneObject.AddBehaviour<SoundSettingsController>(c =>
        {
            c.mute = mute;
            c.musicVolumeSlider = music;
            c.soundVolumeSlider = effects;
        });
        Label(panel, "OPTIONS.COLLISIONS", At(3, LABEL_X));
        var collisions = Toggle(panel, At(3, CONTROL_X - 170f));
        Label(panel, "OPTIONS.NAME", At(4, LABEL_X));
        var name = Field(panel, At(4, CONTROL_X), "OPTIONS.NAME.PLACEHOLDER");
        name.CharacterLimit = 64;
        // Starts empty in the row under the name field and is filled through OptionsController's
        // nameMessage. It is no control, so it is left out of the rows.
        var message = Label(panel, "", At(5, CONTROL_X), 28f, TextAnchor.MiddleLeft, 460f);
        message.Color = Color.FromHex("#FF8A7A");
        rows.AddRange([[mute], [music], [effects], [collisions], [name]]);
        panel.SceneObject.AddBehaviour<OptionsController>(c =>
        {
            c.collisions = collisions;
            c.playerName = name;
            c.nameMessage = message;
        });
        return name;
    }

    /// <summary>
    /// Adds the controller first and stores each control straight into its fields, unlike General,
    /// which collects the controls in locals.
    /// </summary>
    private static void Display(RectTransform panel, List<Selectable[]> rows)
    {
        var c = panel.SceneObject.AddBehaviour<DisplaySettingsController>();
        c.languages = Languages;
        Label(panel, "OPTIONS.FULLSCREEN", At(0, LABEL_X));
        c.fullscreen = Toggle(panel, At(0, CONTROL_X - 170f));
        Label(panel, "OPTIONS.VSYNC", At(1, LABEL_X));
        c.vsync = Toggle(panel, At(1, CONTROL_X - 170f));
        Label(panel, "OPTIONS.FRAME_CAP", At(2, LABEL_X));
        (c.frameCap, c.frameCapText) = Cycler(panel, At(2, CONTROL_X));
        Label(panel, "OPTIONS.ANTI_ALIASING", At(3, LABEL_X));
        (c.antiAliasing, c.antiAliasingText) = Cycler(panel, At(3, CONTROL_X));
        Label(panel, "OPTIONS.PAUSE_ON_FOCUS", At(4, LABEL_X));
        c.pauseOnFocusLoss = Toggle(panel, At(4, CONTROL_X - 170f));
        Label(panel, "OPTIONS.REDUCED_MOTION", At(5, LABEL_X));
        c.reducedMotion = Toggle(panel, At(5, CONTROL_X - 170f));
        Label(panel, "OPTIONS.LANGUAGE", At(6, LABEL_X));
        (c.language, c.languageText) = Cycler(panel, At(6, CONTROL_X));
        // Reads the controller's fields, so it has to stay below the last assignment; a control
        // assigned later would enter the rows as null.
        rows.AddRange([[c.fullscreen], [c.vsync], [c.frameCap], [c.antiAliasing], [c.pauseOnFocusLoss], [c.reducedMotion], [c.language]]);
        Label(panel, "OPTIONS.LANGUAGE.NEXT_START", At(7, CONTROL_X - 50f), 26f, TextAnchor.MiddleLeft, 560f).Color = Ink.WithAlpha(0.55f);
    }

    /// <summary>
    /// Builds one line per keyboard slot, with a second button only where the slot can also be
    /// bound on a pad. The controller is returned for OptionsBack.
    /// </summary>
    private static RebindingController Controls(RectTransform panel, List<Selectable[]> rows)
    {
        var c = panel.SceneObject.AddBehaviour<RebindingController>();
        const float rowHeight = 74f;
        Label(panel, "OPTIONS.CONTROLS.KEYBOARD", new Vector2(120f, 320f), 32f, TextAnchor.MiddleCenter, 260f);
        Label(panel, "OPTIONS.CONTROLS.PAD", new Vector2(440f, 320f), 32f, TextAnchor.MiddleCenter, 260f);
        for (var i = 0; i < InputRebinding.KeyboardSlots.Length; i++)
        {
            var slot = InputRebinding.KeyboardSlots[i];
            // Slot 0 sits at y 250 and slot 6 at 250 - 6 * 74 = -194. A slot 7 would land at -268,
            // running into the reset button and the message at -300.
            var y = 250f - i * rowHeight;
            Label(panel, RebindingController.SlotKey(slot), new Vector2(LABEL_X, y), 34f);
            var key = Button(panel, "Key", "", new Vector2(0.5f, 0.5f), new Vector2(120f, y), new Vector2(240f, 62f), 32f);
            c.keyButtons.Add(key);
            // IndexOf gives -1 for a slot that has no pad binding; its row then holds the key
            // button alone.
            if (Array.IndexOf(InputRebinding.PadSlots, slot) < 0)
            {
                rows.Add([key]);
                continue;
            }
            var pad = Button(panel, "PadButton", "", new Vector2(0.5f, 0.5f), new Vector2(440f, y), new Vector2(240f, 62f), 32f);
            // Slots skipped above add nothing here, so the index counts pad slots in KeyboardSlots
            // order and is not i. If slot 1 has no pad binding, slot 2's button is padButtons[1].
            c.padButtons.Add(pad);
            rows.Add([key, pad]);
        }
        c.reset = Button(panel, "Reset", "OPTIONS.CONTROLS.RESET", new Vector2(0.5f, 0.5f), new Vector2(-330f, -300f), new Vector2(420f, 66f), 32f);
        rows.Add([c.reset]);
        c.message = Label(panel, "", new Vector2(260f, -300f), 30f, TextAnchor.MiddleLeft, 640f);
        c.message.Color = Color.FromHex("#FFD27A");
        return c;
    }

    /// <summary>
    /// Not static like the other panel methods, because it passes the catalogue to the development
    /// buttons' controller.
    /// </summary>
    private void About(RectTransform panel, List<Selectable[]> rows)
    {
        Label(panel, "OPTIONS.CREDITS", new Vector2(-400f, 330f), 44f, TextAnchor.MiddleLeft, 600f);
        var list = UIFactory.Anchored("Credits", panel, new Vector2(0.5f, 0.5f), new Vector2(-340f, 30f), new Vector2(720f, 540f));
        // With height control and expansion off, the sections keep their own height of 150 and are
        // only stacked, 12 apart.
        list.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 12f;
            g.ChildControlHeight = false;
            g.ChildForceExpandHeight = false;
        });
        // Model for one credits section: the title takes the top 40 units and the items the 112
        // below it. It is switched off further down so that the empty model does not show among
        // the credits, and CreditsController receives it as its template.
        var template = UIFactory.Anchored("Section", list, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(720f, 150f));
        UIFactory.Text(UIFactory.Anchored("Title", template, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(720f, 40f)), "", 32f, Accent, TextAnchor.MiddleLeft);
        var items = UIFactory.Text(UIFactory.Anchored("Items", template, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(720f, 112f)), "", 22f, Ink.WithAlpha(0.8f), TextAnchor.UpperLeft);
        items.HorizontalOverflow = HorizontalWrapMode.Wrap;
        template.SceneObject.SetActive(false);
        list.SceneObject.AddBehaviour<CreditsController>(c => c.sectionTemplate = template.SceneObject);

        var buttons = UIFactory.Anchored("Links", panel, new Vector2(0.5f, 0.5f), new Vector2(420f, 60f), new Vector2(520f, 560f));
        // Must exist before the table below, which takes its methods as click handlers.
        var links = panel.SceneObject.AddBehaviour<LinksController>(l => l.buttons = buttons.SceneObject);
        (string Key, Action Open)[] targets =
        [
            ("OPTIONS.LINKS.STUDIO", links.OpenVantorelWeb), ("OPTIONS.LINKS.GAME", links.OpenWythWeb), ("OPTIONS.LINKS.INSTAGRAM", links.OpenInstagram),
            ("OPTIONS.LINKS.TWITTER", links.OpenTwitter), ("OPTIONS.LINKS.FACEBOOK", links.OpenFacebook), ("OPTIONS.LINKS.SUPPORT", links.OpenSupportEmail),
        ];
        for (var i = 0; i < targets.Length; i++)
        {
            // Hangs from the container's top edge: link 0 is at -40 and link 5 at -40 - 5 * 84 =
            // -460, so all six fit in the height of 560.
            var link = Button(buttons, "Link", targets[i].Key, new Vector2(0.5f, 1f), new Vector2(0f, -40f - i * 84f), new Vector2(460f, 66f), 30f);
            link.Clicked += targets[i].Open;
            rows.Add([link]);
        }

        var dev = UIFactory.Anchored("Development", panel, new Vector2(0.5f, 0f), new Vector2(420f, 60f), new Vector2(520f, 80f));
        var devController = dev.SceneObject.AddBehaviour<SettingsDevController>(d => d.episodesContainer = catalogue);
        devController.resetProgress = DevButton(dev, "Reset Progress", -130f);
        devController.unlockAll = DevButton(dev, "Unlock All", 130f);
        // Both buttons share one row because they stand side by side, at x -130 and 130.
        rows.Add([devController.resetProgress, devController.unlockAll]);
    }

    /// <summary>Development buttons keep the tool's own English names.</summary>
    private static Button DevButton(RectTransform parent, string label, float x)
    {
        var button = Button(parent, label, "", new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(240f, 60f), 26f);
        // The label goes straight into the text component instead of through a localisation key.
        // This relies on Button having made a Text among its children; without one the line
        // throws.
        button.SceneObject.GetBehaviourInChildren<Text>()!.Value = label;
        return button;
    }
}
