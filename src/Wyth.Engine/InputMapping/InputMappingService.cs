using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>
/// Players, actions and controllers on top of the engine's <see cref="InputState"/>: every frame,
/// right after the input is read, each player's actions are evaluated from its controller maps.
/// Game controllers are handed to the players that take joysticks as they connect, with their
/// joystick maps, and taken back as they go; both are announced. Add the input module first.
/// </summary>
public sealed class InputMappingService : IEngineModule
{
    public const string ConfigPath = "Config/input.json";

    private readonly Dictionary<int, int> actionIndex = [];
    private readonly Dictionary<string, int> actionIds = new(StringComparer.Ordinal);
    private readonly List<InputPlayer> players = [];
    private readonly List<Joystick> joysticks = [];
    private List<ControllerMapLayout> userLayouts = [];
    private InputState? input;
    private GameEngine? engine;
    private Vector2 lastMouse;

    public InputMappingService(InputMappingConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        for (var i = 0; i < config.Actions.Count; i++)
        {
            actionIndex[config.Actions[i].Id] = i;
            actionIds[config.Actions[i].Name] = config.Actions[i].Id;
        }
        foreach (var setup in config.Players) players.Add(new InputPlayer(this, setup, config.Actions.Count));
    }

    /// <summary>Reads the input map from the content folder's <see cref="ConfigPath"/>.</summary>
    public static InputMappingService FromContent(string contentFolder) =>
        new(InputMappingConfig.Load(Path.Combine(contentFolder, ConfigPath)));

    public InputMappingConfig Config { get; }

    public IReadOnlyList<InputAction> Actions => Config.Actions;

    public IReadOnlyList<InputPlayer> Players => players;

    /// <summary>Every connected game controller, in the order they connected.</summary>
    public IReadOnlyList<Joystick> Joysticks => joysticks;

    /// <summary>When set, a finger held on a touch screen presses the left mouse button of the mouse maps.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>The player's own layouts (rebound keys and buttons), each in place of the configured layout of the same player, controller, category and layout.</summary>
    public IReadOnlyList<ControllerMapLayout> UserLayouts => userLayouts;

    public event Action<ControllerStatus>? ControllerConnected;

    public event Action<ControllerStatus>? ControllerDisconnected;

    public InputPlayer GetPlayer(int id)
    {
        foreach (var player in players)
            if (player.Id == id) return player;
        throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no input player {id}; the input map defines {string.Join(", ", players.Select(p => p.Id))}");
    }

    public InputAction GetAction(int id) => Config.Actions[IndexOf(id)];

    public int GetActionId(string name) => actionIds.TryGetValue(name, out var id) ? id
        : throw new ArgumentException($"There is no input action \"{name}\" in the input map", nameof(name));

    /// <summary>
    /// Puts the user map in force at once: each map a player holds is made again from the layout
    /// now in force for it, keeping its on or off state (a map taken away stays away). An empty
    /// list brings back the configured layouts.
    /// </summary>
    public void SetUserLayouts(IReadOnlyList<ControllerMapLayout> layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        foreach (var layout in layouts)
        {
            if (!players.Exists(p => p.Id == layout.PlayerId))
                throw new ArgumentException($"A user {layout.Controller} map names player {layout.PlayerId}, which the input map does not define", nameof(layouts));
            foreach (var binding in layout.Bindings) IndexOf(binding.ActionId);
        }
        userLayouts = [.. layouts];
        foreach (var player in players) player.ReplaceMaps(map => new ControllerMap(EffectiveLayout(Configured(map)), map.ControllerId, map.Pad, IndexOf));
    }

    private ControllerMapLayout Configured(ControllerMap map) =>
        Config.Maps.FirstOrDefault(l => l.PlayerId == map.Layout.PlayerId && l.Controller == map.ControllerType
            && l.CategoryId == map.CategoryId && l.LayoutId == map.LayoutId) ?? map.Layout;

    /// <summary>The layout in force: the user's one for the same slot, else the configured one.</summary>
    public ControllerMapLayout EffectiveLayout(ControllerMapLayout configured) =>
        userLayouts.Find(u => u.PlayerId == configured.PlayerId && u.Controller == configured.Controller
            && u.CategoryId == configured.CategoryId && u.LayoutId == configured.LayoutId) ?? configured;

    internal int IndexOf(int actionId) => actionIndex.TryGetValue(actionId, out var index) ? index
        : throw new ArgumentOutOfRangeException(nameof(actionId), actionId, $"There is no input action {actionId} in the input map");

    void IEngineModule.Attach(GameEngine engine)
    {
        this.engine = engine;
        if (!engine.TryGetModule(out input))
            throw new InvalidOperationException("The input-mapping service reads the InputState module; add that to the engine first");
        foreach (var player in players) AddFixedMaps(player);
        for (var slot = 0; slot < input.MaxGamepads; slot++)
            if (input.GetGamepad(slot).Connected) Adopt(input.GetGamepad(slot));
        input.GamepadConnected += OnConnected;
        input.GamepadDisconnected += OnDisconnected;
        lastMouse = input.MousePosition;
    }

    void IEngineModule.BeginFrame()
    {
        var state = input!;
        var mouse = state.MousePosition;
        var frame = new FrameInput(state, engine!.Time.UnscaledDeltaTime, mouse - lastMouse, SimulateMouseWithTouches && AnyFingerBesidesTheMouse(state));
        lastMouse = mouse;
        foreach (var player in players) player.Update(frame);
    }

    void IEngineModule.Shutdown()
    {
        if (input is null) return;
        input.GamepadConnected -= OnConnected;
        input.GamepadDisconnected -= OnDisconnected;
    }

    private static bool AnyFingerBesidesTheMouse(InputState state)
    {
        for (var i = 0; i < state.TouchCount; i++)
        {
            var touch = state.GetTouch(i);
            if (touch.FingerId != 0 && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        }
        return false;
    }

    private void OnConnected(int slot, string name)
    {
        Adopt(input!.GetGamepad(slot));
        ControllerConnected?.Invoke(new ControllerStatus(ControllerType.Joystick, slot, name));
    }

    private void OnDisconnected(int slot, string name)
    {
        var index = joysticks.FindIndex(j => j.Id == slot);
        if (index < 0) return;
        var joystick = joysticks[index];
        joysticks.RemoveAt(index);
        foreach (var player in players) player.RemoveJoystick(joystick);
        ControllerDisconnected?.Invoke(new ControllerStatus(ControllerType.Joystick, slot, name));
    }

    private void Adopt(Gamepad pad)
    {
        var joystick = new Joystick(pad);
        joysticks.Add(joystick);
        foreach (var player in players)
        {
            if (!player.Setup.TakesJoysticks) continue;
            player.AddJoystick(joystick);
            AddJoystickMaps(player, pad);
        }
    }

    private void AddFixedMaps(InputPlayer player)
    {
        foreach (var layout in Config.Maps)
            if (layout.PlayerId == player.Id && layout.Controller != ControllerType.Joystick)
                player.AddMap(new ControllerMap(EffectiveLayout(layout), 0, null, IndexOf));
    }

    private void AddJoystickMaps(InputPlayer player, Gamepad pad)
    {
        foreach (var layout in Config.Maps)
            if (layout.PlayerId == player.Id && layout.Controller == ControllerType.Joystick)
                player.AddMap(new ControllerMap(EffectiveLayout(layout), pad.Index, pad, IndexOf));
    }
}
