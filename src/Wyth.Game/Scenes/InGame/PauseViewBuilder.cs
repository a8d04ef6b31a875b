/*
 * Assembles the pause view in code: a dimmed backdrop, a level card, three buttons and the focus
 * toggle, all under one root whose CanvasGroup fades them together. The buttons do no work
 * themselves; each calls a closing method on the PauseView, which is handed the controller, the
 * scene switch and one timeline per way of closing. The view is therefore created last, once the
 * timelines and the default button exist. The card gets its level through the root's open event,
 * not at build time.
 */
using Wyth.Engine;
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Hud;
using Wyth.Levels;
using Wyth.Localization;
using Wyth.Menu.Screens;
using Wyth.Rendering.Effects;

namespace Wyth.Scenes.InGame;

/// <summary>The "gamePause" view: the level blurred behind a card with its names and stars, the three ways on and the focus setting.</summary>
internal static class PauseViewBuilder
{
    public const string TITLE_KEY = "MENU.PAUSE.TITLE";
    public const string CONTINUE_KEY = "MENU.PAUSE.CONTINUE";
    public const string RESTART_KEY = "MENU.INGAME.RESTART";
    public const string MENU_KEY = "MENU.INGAME.MENU";
    public const string LAST_TIME_KEY = "MENU.PAUSE.LAST_TIME";
    public const string FOCUS_KEY = "MENU.PAUSE.PAUSE_ON_FOCUS_LOSS";

    public static PauseView Build(LevelSceneSkeleton views, InGameMenuController controller, SceneSwitch switcher,
        BlurPostProcessingController blur, Color glow)
    {
        var root = InGameViews.ViewRoot(views, InGameMenuController.MenuKeys.GAME_PAUSE);
        // The null-forgiving operator relies on ViewRoot having put a CanvasGroup on the root; the
        // four timelines below fade the view through it.
        var group = root.SceneObject.GetBehaviour<CanvasGroup>()!;
        UIFactory.Image(UIFactory.Stretch("Dim", root), InGameViews.Dim.WithAlpha(0.45f));
        // Content is a sibling of Dim, so the opening slide moves the title, card and controls
        // while the dimming stays put.
        var content = UIFactory.Stretch("Content", root);
        var ink = MenuButtons.Ink;

        InGameViews.Label(content, "Title", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1200f, 130f), TITLE_KEY, 104f, ink).CharacterSpacing = 12f;
        var card = Card(content, glow);

        // The click handlers capture this variable, not its present null, so the buttons can be
        // made before the view that needs one of them. It must be assigned before a click can
        // arrive, which happens further down in this method.
        PauseView view = null!;
        var resume = MenuButtons.Create(content, "Continue", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(520f, 96f), CONTINUE_KEY, glow, () => view.CloseContinue(), primary: true);
        var restart = MenuButtons.Create(content, "Restart", new Vector2(0.5f, 0.36f), new Vector2(0f, -120f), new Vector2(520f, 84f), RESTART_KEY, glow, () => view.CloseRestart());
        var toMenu = MenuButtons.Create(content, "Menu", new Vector2(0.5f, 0.36f), new Vector2(0f, -228f), new Vector2(520f, 84f), MENU_KEY, glow, () => view.CloseToMenu());
        var focus = FocusToggle(content, glow);
        InGameViews.Column(resume, restart, toMenu, focus);

        // Fade, slide and blur use the same objects as the closings. The slide looks up its target
        // by the name "Content", so renaming that object means changing this string too. It rises
        // 40 units into place.
        var open = Timeline.Create("gamePause open")
            .Fade(group, 0f, 1f, 0.2f, Ease.OutCubic)
            .Move("Content", new Vector2(0f, -40f), Vector2.Zero, 0.3f, Ease.OutCubic)
            .Blur(blur, 0f, 1f, InGameViews.BlurSeconds)
            .Build();
        // Continuing returns to the level on screen, so this closing also takes the blur from 1
        // back to 0, undoing what the opening did.
        var close = Timeline.Create("gamePause close")
            .Fade(group, 1f, 0f, 0.2f, Ease.InCubic)
            .Blur(blur, 1f, 0f, 0.2f)
            .Build();
        // Restart and menu closings fade the view but contain no blur step, so neither timeline
        // brings the blur back to 0.
        var quick = Timeline.Create("gamePause restart").Fade(group, 1f, 0f, InGameViews.RestartSeconds, Ease.InCubic).Build();
        var toMenuClose = Timeline.Create("gamePause to menu").Fade(group, 1f, 0f, 0.3f, Ease.InCubic).Build();

        // Registered on the open event, so the card is filled when the view opens rather than once
        // here. It also relies on ViewRoot having added MenuViewEvents.
        root.SceneObject.GetBehaviour<Menu.MenuViewEvents>()!.onOpen.Add(card.SetLevel);
        view = root.SceneObject.AddBehaviour<PauseView>(v =>
        {
            v.menuViewKey = InGameMenuController.MenuKeys.GAME_PAUSE;
            v.menuController = controller;
            v.switcher = switcher;
            v.openTimeline = open;
            v.continueCloseTimeline = close;
            v.restartCloseTimeline = quick;
            v.toMenuCloseTimeline = toMenuClose;
            v.defaultSelectedOnOpen = resume;
        });
        return views.AddView(view);
    }

    /// <summary>
    /// Lays out the card with empty texts and hands them to an InGamePause, which is returned so
    /// that Build can hook its SetLevel to the opening. The texts have to exist before that
    /// behaviour's fields are set.
    /// </summary>
    private static InGamePause Card(RectTransform content, Color glow)
    {
        var card = UIFactory.Anchored("Card", content, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, 190f));
        UIFactory.Image(card, new Color(0.02f, 0.03f, 0.06f, 0.7f), ImageShape.RoundedRectangle, 30f);
        var ink = MenuButtons.Ink;
        var episode = InGameViews.Plain(card, "Episode", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(860f, 44f), 30f, glow.WithAlpha(0.9f));
        var episodeText = episode.SceneObject.AddBehaviour<LocalizedText>();
        episode.CharacterSpacing = 6f;
        var level = InGameViews.Plain(card, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 64f), 54f, ink);
        var stars = UIFactory.Anchored("Stars", card, new Vector2(0.18f, 0.2f), Vector2.Zero, new Vector2(200f, 50f));
        // Three stars centred on their parent: i - 1 gives offsets of -56, 0 and 56, and with a
        // width of 44 that leaves gaps of 12.
        for (var i = 0; i < 3; i++)
        {
            var slot = UIFactory.Anchored("Star", stars, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 56f, 0f), new Vector2(44f, 44f));
            UIFactory.Image(slot, glow).Sprite = HudIcons.Current.Star;
        }
        InGameViews.Label(card, "LastLabel", new Vector2(0.62f, 0.2f), Vector2.Zero, new Vector2(300f, 40f), LAST_TIME_KEY, 28f, ink.WithAlpha(0.6f));
        var time = InGameViews.Plain(card, "LastTime", new Vector2(0.86f, 0.2f), Vector2.Zero, new Vector2(220f, 44f), 34f, ink);
        return card.SceneObject.AddBehaviour<InGamePause>(p =>
        {
            p.episode = episodeText;
            p.level = level;
            p.currentTime = time;
            // The behaviour gets the stars' parent rather than a list, so the three slots are its
            // children; another child added there would be found among them.
            p.starsObjects = stars.SceneObject;
            p.achieved = glow;
            p.notAchieved = ink.WithAlpha(0.22f);
        });
    }

    /// <summary>
    /// Makes the whole row one toggle: the plate takes the pointer across its 900 units, while the
    /// ring and dot at the left end show the state.
    /// </summary>
    private static Toggle FocusToggle(RectTransform content, Color glow)
    {
        var row = UIFactory.Anchored("PauseOnFocusLoss", content, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(900f, 64f));
        var plate = UIFactory.Image(row, Color.White, ImageShape.RoundedRectangle, 32f);
        plate.RaycastTarget = true;
        var box = UIFactory.Anchored("Box", row, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(36f, 36f));
        var ring = UIFactory.Image(box, glow, ImageShape.Ring);
        ring.RingThickness = 4f;
        var check = UIFactory.Anchored("Check", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var mark = UIFactory.Image(check, glow, ImageShape.Circle);
        InGameViews.Label(row, "Label", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(780f, 50f), FOCUS_KEY, 30f, MenuButtons.Ink.WithAlpha(0.85f));
        var toggle = row.SceneObject.AddBehaviour<Toggle>();
        toggle.TargetGraphic = plate;
        // The plate image is white so that these tints decide its look; the clear entries leave
        // the row without a visible plate.
        toggle.Colors = new ColorBlock(Color.Clear, glow.WithAlpha(0.12f), glow.WithAlpha(0.25f), glow.WithAlpha(0.16f), Color.Clear);
        toggle.Graphic = mark;
        // The stored setting is loaded without raising ValueChanged, so building the view does not
        // write it back. Later changes by the player go straight to Persistence.
        toggle.SetIsOnWithoutNotify(Persistence.IsPauseOnFocusLoss());
        toggle.ValueChanged += Persistence.SetPauseOnFocusLoss;
        return toggle;
    }
}
