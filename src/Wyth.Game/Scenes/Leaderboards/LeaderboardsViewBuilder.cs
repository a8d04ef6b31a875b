/*
 * Fills an existing menu view with the leaderboards dialog: a level switcher on top, a platform
 * column and a friends column side by side, and a Back button. Column builds both boards from the
 * same parts and returns them as a BoardColumn, from which Build wires LeaderboardsPanel and
 * LeaderboardsSelectableHandler; the scores themselves are not loaded here. Sign-in, friend code
 * and login controls are added on top of the columns. The order matters near the end: controls
 * must exist before the behaviours that refer to them are filled and before the cancel handling is
 * attached.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Menu.Screens;
using Wyth.Scenes.InGame;

namespace Wyth.Scenes.Leaderboards;

/// <summary>
/// The "leaderboards" dialog: a card with the level's name between the previous and next level
/// buttons, the global board and the friends' board in two columns, and the way back.
/// </summary>
public static class LeaderboardsViewBuilder
{
    public const string TITLE_KEY = "MENU.LEADERBOARDS.TITLE";
    public const string GLOBAL_KEY = "MENU.LEADERBOARDS.GLOBAL";
    public const string FRIENDS_KEY = "MENU.LEADERBOARDS.FRIENDS";
    public const string BACK_KEY = "MENU.LEADERBOARDS.BACK";
    public const string SIGN_IN_KEY = "MENU.LEADERBOARDS.SIGN_IN";
    public const string CONNECT_KEY = "MENU.LEADERBOARDS.FRIENDS.CONNECT";
    public const string CONNECT_TEXT_KEY = "MENU.LEADERBOARDS.FRIENDS.CONNECT_TEXT";
    public const string DISCONNECT_KEY = "MENU.LEADERBOARDS.FRIENDS.DISCONNECT";
    public const string ADD_KEY = "MENU.LEADERBOARDS.FRIENDS.ADD";
    public const string CODE_PLACEHOLDER_KEY = "MENU.LEADERBOARDS.FRIENDS.CODE_PLACEHOLDER";
    /// <summary>
    /// Shared by the cell's rectangle, the list's height and the scroll view's row step, so the
    /// three stay in agreement: 8 rows make 416 units, 6 make 312.
    /// </summary>
    public const float CELL_HEIGHT = 52f;

    private static readonly Color CardColor = new(0.02f, 0.03f, 0.06f, 0.96f);
    /// <summary>
    /// Anchor at the middle of the parent's upper edge; offsets from it are negative to go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Fills a plain view made with <see cref="MenuViewFactory"/> under the key "leaderboards".</summary>
    public static MenuView Build(MenuView view, Color glow, bool navigationHidden)
    {
        var content = MenuViewFactory.Content(view);
        // Taking pointer hits over the full area keeps clicks beside the card from reaching what
        // lies beneath the dialog.
        UIFactory.Image(UIFactory.Stretch("Dim", content), InGameViews.Dim.WithAlpha(0.88f)).RaycastTarget = true;
        var ink = MenuButtons.Ink;

        var card = UIFactory.Anchored("Card", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1640f, 980f));
        UIFactory.Image(card, CardColor, ImageShape.RoundedRectangle, 36f);
        InGameViews.Label(card, "Title", Top, new Vector2(0f, -62f), new Vector2(1000f, 80f), TITLE_KEY, 58f, ink).CharacterSpacing = 8f;
        var levelName = InGameViews.Plain(card, "LevelName", Top, new Vector2(0f, -140f), new Vector2(800f, 56f), 40f, glow);

        // Added before the two arrow buttons because its PrevLevel and NextLevel methods are
        // passed to them as click handlers.
        var levels = card.SceneObject.AddBehaviour<LeaderboardsLevelNavigation>();
        var prev = MenuButtons.Create(card, "Previous", Top, new Vector2(-520f, -140f), new Vector2(96f, 64f), "MENU.LEADERBOARDS.PREVIOUS", glow, levels.PrevLevel);
        var next = MenuButtons.Create(card, "Next", Top, new Vector2(520f, -140f), new Vector2(96f, 64f), "MENU.LEADERBOARDS.NEXT", glow, levels.NextLevel);

        // With a width of 760, offsets of -400 and 400 leave 40 units between the columns and 40
        // to each side of the 1640-wide card.
        var platform = Column(card, "Platform", -400f, GLOBAL_KEY, glow, rows: 8);
        // Fewer rows beside the friend code and its buttons.
        var friends = Column(card, "Friends", 400f, FRIENDS_KEY, glow, rows: 6);

        var signIn = UIFactory.Anchored("SignIn", platform.Body, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(420f, 200f));
        // The instance is looked up at click time, and without a manager the click does nothing.
        var signInButton = MenuButtons.Create(signIn, "SignInButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 76f), SIGN_IN_KEY, glow,
            () => GooglePlayGamesManager.Instance?.SignIn(), primary: true);

        var connect = UIFactory.Anchored("Connect", friends.Body, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 400f));
        InGameViews.Label(connect, "Text", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(640f, 140f), CONNECT_TEXT_KEY, 32f, ink.WithAlpha(0.8f));
        var login = FacebookLoginButton(connect, "Login", new Vector2(0.5f, 0.3f), CONNECT_KEY, glow, FacebookButton.ButtonState.LOGIN, primary: true);

        var friendsPanel = UIFactory.Anchored("FriendsPanel", friends.Root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(720f, 140f));
        var (codeField, add, addFriend) = AddFriend(friendsPanel, glow);
        var logout = FacebookLoginButton(friendsPanel, "Logout", new Vector2(0.86f, 0.22f), DISCONNECT_KEY, glow, FacebookButton.ButtonState.LOGOUT, primary: false);

        var back = MenuButtons.Create(card, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(360f, 76f), BACK_KEY, glow, LeaderboardsBackButton.Close, primary: true);
        InGameViews.Row(prev, back, next);
        InGameViews.Column(signInButton, login, codeField, add, logout, back);

        // Lists and local player rows are handed over twice, as the behaviour and as its scene
        // object. The panel also receives the connect, sign-in and friends containers, so
        // restructuring the layout must keep these references pointing at the right objects.
        card.SceneObject.AddBehaviour<LeaderboardsPanel>(p =>
        {
            p.platformLeaderboardsScrollView = platform.List;
            p.platformLeaderboardsContainer = platform.List.SceneObject;
            p.facebookLeaderboardsScrollView = friends.List;
            p.facebookLeaderboardsContainer = friends.List.SceneObject;
            p.platformStatusText = platform.Status;
            p.facebookStatusText = friends.Status;
            p.platformLocalPlayer = platform.Player;
            p.platformLocalPlayerContainer = platform.Player.SceneObject;
            p.facebookLocalPlayer = friends.Player;
            p.facebookLocalPlayerContainer = friends.Player.SceneObject;
            p.facebookConnectPanel = connect.SceneObject;
            p.platformConnectPanel = signIn.SceneObject;
            p.facebookFriendsPanel = friendsPanel.SceneObject;
            p.levelName = levelName;
            p.prevButton = prev;
            p.nextButton = next;
            p.navigationHidden = navigationHidden;
        });
        card.SceneObject.AddBehaviour<LeaderboardsSelectableHandler>(h =>
        {
            h.platformList = platform.List;
            h.facebookList = friends.List;
            h.prevButton = prev;
            h.nextButton = next;
        });
        // Esc and B close the dialog from whichever of its controls has the focus.
        var selectables = new List<Selectable>();
        // Runs after all the card's controls are made, since a control added later would get no
        // forwarder. Inactive ones are included so that a control hidden now can still close the
        // dialog once it is shown.
        card.SceneObject.GetBehavioursInChildren(selectables, includeInactive: true);
        foreach (var selectable in selectables)
            selectable.SceneObject.AddBehaviour<CancelForwarder>(f => f.cancelled = LeaderboardsBackButton.Close);
        // Back is a fixed part of the dialog, so the opening selection does not depend on sign-in
        // state or on loaded rows.
        view.defaultSelectedOnOpen = back;
        return view;
    }

    /// <summary>
    /// What Build needs from a finished column: Root is the whole plate, Body the area below its
    /// title, and the rest are the pieces LeaderboardsPanel is given.
    /// </summary>
    private sealed record BoardColumn(RectTransform Root, RectTransform Body, LeaderboardsScrollView List, LeaderboardsScrollCell Player, Text Status);

    /// <summary>
    /// Stacks a title, the local player's row and a masked scrolling list; the status text lies
    /// over the list area. The x offset is from the card's centre, and rows sets how many cells are
    /// visible at once, not how many the board can hold.
    /// </summary>
    private static BoardColumn Column(RectTransform card, string name, float x, string titleKey, Color glow, int rows)
    {
        var ink = MenuButtons.Ink;
        var root = UIFactory.Anchored(name, card, new Vector2(0.5f, 0.5f), new Vector2(x, -30f), new Vector2(760f, 700f));
        UIFactory.Image(root, glow.WithAlpha(0.06f), ImageShape.RoundedRectangle, 24f);
        InGameViews.Label(root, "Title", Top, new Vector2(0f, -40f), new Vector2(700f, 50f), titleKey, 34f, glow).CharacterSpacing = 4f;
        // Positions refer to the rectangle's centre: the body's top edge is 90 below the column's
        // top, and 260 is half its height of 520.
        var body = UIFactory.Anchored("Body", root, Top, new Vector2(0f, -90f - 260f), new Vector2(720f, 520f));

        var status = InGameViews.Plain(body, "Status", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(660f, 160f), 32f, ink.WithAlpha(0.8f));
        var player = Cell(body, "Player", glow, highlight: true);
        var playerRect = (RectTransform)player.Transform;
        // Cells have their pivot on the upper edge, so zero puts the player's row flush with the
        // top of the body.
        playerRect.AnchoredPosition = new Vector2(0f, 0f);

        var listHeight = rows * CELL_HEIGHT;
        // The list starts below the player's row and a gap of 16. For 8 rows the height is 416 and
        // the centre is at -52 - 16 - 208 = -276, so it spans -68 to -484 and stays within the
        // 520-high body.
        var listRect = UIFactory.Anchored("List", body, Top, new Vector2(0f, -CELL_HEIGHT - 16f - listHeight * 0.5f), new Vector2(720f, listHeight));
        listRect.SceneObject.AddBehaviour<RectMask>();
        // An invisible image gives the list a surface for pointer input, since the cells have no
        // raycast target of their own.
        UIFactory.Image(listRect, Color.Clear).RaycastTarget = true;
        var template = Cell(listRect, "CellTemplate", glow, highlight: false);
        // The template serves as the pattern for the list's rows and is switched off so that it
        // does not appear as an empty row itself.
        template.SceneObject.SetActive(false);
        var scroller = listRect.SceneObject.AddBehaviour<Scroller>(s =>
        {
            s.Viewport = listRect;
            s.ScrollDirection = ScrollDirection.Vertical;
            s.SnapEnabled = false;
            s.MovementType = MovementType.Clamped;
        });
        var list = listRect.SceneObject.AddBehaviour<LeaderboardsScrollView>(v =>
        {
            v.cellHeight = CELL_HEIGHT;
            v.CellContainer = listRect;
            v.CellTemplate = template.SceneObject;
        });
        list.Scroller = scroller;
        return new BoardColumn(root, body, list, player, status);
    }

    /// <summary>
    /// Builds both the list's template and the local player's row, so their rank, name and time
    /// line up; highlight adds just the glowing plate behind the latter.
    /// </summary>
    private static LeaderboardsScrollCell Cell(RectTransform parent, string name, Color glow, bool highlight)
    {
        var rect = UIFactory.Anchored(name, parent, Top, Vector2.Zero, new Vector2(700f, CELL_HEIGHT));
        // With the pivot on the upper edge, a cell's position says where its top is, without
        // adding half the height.
        rect.Pivot = new Vector2(0.5f, 1f);
        if (highlight) UIFactory.Image(rect, glow.WithAlpha(0.22f), ImageShape.RoundedRectangle, CELL_HEIGHT * 0.5f);
        var ink = MenuButtons.Ink;
        var rank = InGameViews.Plain(rect, "Rank", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, CELL_HEIGHT), 30f, glow);
        var player = InGameViews.Plain(rect, "Name", new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(420f, CELL_HEIGHT), 30f, ink);
        player.Alignment = TextAnchor.MiddleLeft;
        var time = InGameViews.Plain(rect, "Time", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(150f, CELL_HEIGHT), 30f, ink);
        time.Alignment = TextAnchor.MiddleRight;
        return rect.SceneObject.AddBehaviour<LeaderboardsScrollCell>(c =>
        {
            c.rankText = rank;
            c.nameText = player;
            c.timeText = time;
        });
    }

    /// <summary>
    /// Login and logout share this method; primary picks the size as well as the colours, 360 by 76
    /// or 180 by 56, and state tells the FacebookButton which of the two it is.
    /// </summary>
    private static Button FacebookLoginButton(RectTransform parent, string name, Vector2 anchor, string key, Color glow, FacebookButton.ButtonState state, bool primary)
    {
        // The behaviour lives on the button's own scene object, so the button has to come first.
        // The handler captures the variable and reads it on click, after the next statement has
        // set it.
        FacebookButton facebook = null!;
        var button = MenuButtons.Create(parent, name, anchor, Vector2.Zero, new Vector2(primary ? 360f : 180f, primary ? 76f : 56f), key, glow, () => facebook.OnButtonClicked(), primary);
        facebook = button.SceneObject.AddBehaviour<FacebookButton>(b => b.state = state);
        return button;
    }

    /// <summary>
    /// Builds the player's own code, the entry field, the Add button and a message line, then ties
    /// them to one AddFriendField. The field and button are returned so that Build can put them in
    /// its column of controls.
    /// </summary>
    private static (InputField Field, Button Add, AddFriendField Behaviour) AddFriend(RectTransform panel, Color glow)
    {
        var ink = MenuButtons.Ink;
        var own = InGameViews.Plain(panel, "OwnCode", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(700f, 40f), 28f, glow);
        var fieldRect = UIFactory.Anchored("Code", panel, new Vector2(0.26f, 0.22f), Vector2.Zero, new Vector2(320f, 56f));
        var plate = UIFactory.Image(fieldRect, ink.WithAlpha(0.1f), ImageShape.RoundedRectangle, 28f);
        plate.RaycastTarget = true;
        var textRect = UIFactory.Anchored("Text", fieldRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 50f));
        var text = UIFactory.Text(textRect, "", 30f, ink, TextAnchor.MiddleLeft);
        var placeholderRect = UIFactory.Anchored("Placeholder", fieldRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 50f));
        var placeholder = UIFactory.LocalizedText(placeholderRect, CODE_PLACEHOLDER_KEY, 28f, ink.WithAlpha(0.4f), TextAnchor.MiddleLeft);
        var field = fieldRect.SceneObject.AddBehaviour<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.CharacterLimit = 12;
            f.CaretColor = ink;
            f.TargetGraphic = plate;
        });
        // The negative anchor sets the message's centre 28 units below the panel's lower edge, 0.2
        // of its height of 140.
        var message = InGameViews.Plain(panel, "Message", new Vector2(0.5f, -0.2f), Vector2.Zero, new Vector2(700f, 36f), 24f, ink.WithAlpha(0.7f));
        // Captured by the Add button's handler before it is set, because the behaviour is created
        // after the button; clicks come later.
        AddFriendField behaviour = null!;
        var add = MenuButtons.Create(panel, "Add", new Vector2(0.59f, 0.22f), Vector2.Zero, new Vector2(150f, 56f), ADD_KEY, glow, () => behaviour.AddFriend());
        behaviour = panel.SceneObject.AddBehaviour<AddFriendField>(a =>
        {
            a.codeField = field;
            a.ownCode = own;
            a.message = message;
        });
        // Submitting the field does the same as pressing Add. The event's argument is dropped, as
        // the behaviour holds the field itself.
        field.Submitted += _ => behaviour.AddFriend();
        return (field, add, behaviour);
    }
}
