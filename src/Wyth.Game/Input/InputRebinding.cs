using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Levels;

namespace Wyth.Input;

/// <summary>
/// The player's own keys and pad buttons. A rebound slot replaces the first key (or button) of
/// every binding it governs and keeps the alternatives: steer left takes the place of Left in
/// the move, fast-move and menu axes, A still steering too. The choices are saved in the
/// preferences as "Slot=Name" pairs and put into the input-mapping service's user map at once.
/// A key another slot already uses is refused with a message (pause and back may share one,
/// as Escape does by default); a saved text that does not read falls back to the defaults.
/// </summary>
public sealed class InputRebinding
{
    public static readonly BindingSlot[] KeyboardSlots = Enum.GetValues<BindingSlot>();

    /// <summary>The stick steers fast on a pad by how far it leans, so fast steer has no button.</summary>
    public static readonly BindingSlot[] PadSlots = [.. KeyboardSlots.Where(s => s != BindingSlot.FastSteer)];

    private readonly InputMappingService service;
    private readonly Dictionary<BindingSlot, Key> keys = [];
    private readonly Dictionary<BindingSlot, GamepadButton> buttons = [];

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<InputMappingService, InputRebinding> instances = new();

    public InputRebinding(InputMappingService service) => this.service = service;

    /// <summary>The one rebinding of the service, so that the start and the settings screen share its choices.</summary>
    public static InputRebinding For(InputMappingService service) => instances.GetValue(service, static s => new InputRebinding(s));

    /// <summary>Reads the saved choices and puts them in force.</summary>
    public void Load()
    {
        if (!TryLoad(DesktopSettings.KeyboardBindings, KeyboardSlots, keys, ClashOfKey, out var error))
            Log.Warning($"The saved key bindings \"{DesktopSettings.KeyboardBindings}\" cannot be used ({error}); the default keys are in force");
        if (!TryLoad(DesktopSettings.PadBindings, PadSlots, buttons, ClashOfButton, out error))
            Log.Warning($"The saved pad bindings \"{DesktopSettings.PadBindings}\" cannot be used ({error}); the default buttons are in force");
        Apply();
    }

    /// <summary>The first key of the slot in force.</summary>
    public Key KeyOf(BindingSlot slot) => Governed(KeyboardLayout(), slot, KeyLists).FirstOrDefault();

    public GamepadButton? ButtonOf(BindingSlot slot) =>
        Array.IndexOf(PadSlots, slot) < 0 ? null : Governed(PadLayout(), slot, ButtonLists).Select(b => (GamepadButton?)b).FirstOrDefault();

    /// <summary>Binds the key to the slot, saves and applies it; returns null, or the slot that already uses the key.</summary>
    public BindingSlot? TrySetKey(BindingSlot slot, Key key)
    {
        if (key == Key.None) throw new ArgumentException("A slot cannot be bound to no key", nameof(key));
        if (ClashOfKey(slot, key) is { } other) return other;
        keys[slot] = key;
        Save();
        return null;
    }

    public BindingSlot? TrySetButton(BindingSlot slot, GamepadButton button)
    {
        if (Array.IndexOf(PadSlots, slot) < 0) throw new ArgumentException($"{slot} has no pad button", nameof(slot));
        if (ClashOfButton(slot, button) is { } other) return other;
        buttons[slot] = button;
        Save();
        return null;
    }

    /// <summary>Every slot back to the input map's own keys and buttons, in one go.</summary>
    public void ResetToDefaults()
    {
        keys.Clear();
        buttons.Clear();
        Save();
    }

    private BindingSlot? ClashOfKey(BindingSlot slot, Key key)
    {
        foreach (var other in KeyboardSlots)
            if (other != slot && !MayShare(slot, other) && Governed(KeyboardLayout(), other, KeyLists).Contains(key)) return other;
        return null;
    }

    private BindingSlot? ClashOfButton(BindingSlot slot, GamepadButton button)
    {
        foreach (var other in PadSlots)
            if (other != slot && !MayShare(slot, other) && Governed(PadLayout(), other, ButtonLists).Contains(button)) return other;
        return null;
    }

    private static bool MayShare(BindingSlot a, BindingSlot b) =>
        (a, b) is (BindingSlot.Pause, BindingSlot.Back) or (BindingSlot.Back, BindingSlot.Pause);

    private void Save()
    {
        DesktopSettings.KeyboardBindings = Write(keys);
        DesktopSettings.PadBindings = Write(buttons);
        Apply();
    }

    private void Apply()
    {
        var layouts = new List<ControllerMapLayout>();
        if (keys.Count > 0) layouts.Add(Rebound(Configured(ControllerType.Keyboard), keys, KeyLists));
        if (buttons.Count > 0) layouts.Add(Rebound(Configured(ControllerType.Joystick), buttons, ButtonLists));
        service.SetUserLayouts(layouts);
    }

    private ControllerMapLayout KeyboardLayout() => Rebound(Configured(ControllerType.Keyboard), keys, KeyLists);

    private ControllerMapLayout PadLayout() => Rebound(Configured(ControllerType.Joystick), buttons, ButtonLists);

    private ControllerMapLayout Configured(ControllerType type) =>
        service.Config.Maps.FirstOrDefault(m => m.PlayerId == InputConsts.Player.PLAYER0 && m.Controller == type && m.CategoryId == InputConsts.Category.DEFAULT && m.LayoutId == 0)
        ?? new ControllerMapLayout(InputConsts.Player.PLAYER0, type, InputConsts.Category.DEFAULT, 0, []);

    // The lists of one binding that slots govern, each with the copy of the binding that replaces it.
    private static IEnumerable<(BindingSlot, Key[], Func<InputBinding, Key[], InputBinding>)> KeyLists(InputBinding b)
    {
        switch (b.ActionId)
        {
            case InputConsts.Action.MOVE or InputConsts.Action.FAST_MOVE or InputConsts.Action.UIHORIZONTAL:
                yield return (BindingSlot.SteerLeft, b.NegativeKeys, (x, v) => Copy(x, negativeKeys: v));
                yield return (BindingSlot.SteerRight, b.Keys, (x, v) => Copy(x, keys: v));
                if (b.ActionId == InputConsts.Action.FAST_MOVE) yield return (BindingSlot.FastSteer, b.ModifierKeys, (x, v) => Copy(x, modifierKeys: v));
                break;
            default:
                if (SlotOf(b.ActionId) is { } slot) yield return (slot, b.Keys, (x, v) => Copy(x, keys: v));
                break;
        }
    }

    private static IEnumerable<(BindingSlot, GamepadButton[], Func<InputBinding, GamepadButton[], InputBinding>)> ButtonLists(InputBinding b)
    {
        switch (b.ActionId)
        {
            case InputConsts.Action.MOVE or InputConsts.Action.UIHORIZONTAL:
                yield return (BindingSlot.SteerLeft, b.NegativeButtons, (x, v) => Copy(x, negativeButtons: v));
                yield return (BindingSlot.SteerRight, b.Buttons, (x, v) => Copy(x, buttons: v));
                break;
            default:
                if (SlotOf(b.ActionId) is { } slot and not BindingSlot.FastSteer) yield return (slot, b.Buttons, (x, v) => Copy(x, buttons: v));
                break;
        }
    }

    private static BindingSlot? SlotOf(int actionId) => actionId switch
    {
        InputConsts.Action.PAUSE => BindingSlot.Pause,
        InputConsts.Action.RESTART => BindingSlot.Restart,
        InputConsts.Action.SUBMIT => BindingSlot.Submit,
        InputConsts.Action.BACK => BindingSlot.Back,
        _ => null,
    };

    private static IEnumerable<T> Governed<T>(ControllerMapLayout layout, BindingSlot slot, Func<InputBinding, IEnumerable<(BindingSlot, T[], Func<InputBinding, T[], InputBinding>)>> lists)
    {
        foreach (var binding in layout.Bindings)
            foreach (var (s, list, _) in lists(binding))
                if (s == slot)
                    foreach (var item in list) yield return item;
    }

    private static ControllerMapLayout Rebound<T>(ControllerMapLayout layout, Dictionary<BindingSlot, T> chosen,
        Func<InputBinding, IEnumerable<(BindingSlot, T[], Func<InputBinding, T[], InputBinding>)>> lists)
    {
        var bindings = new List<InputBinding>();
        foreach (var binding in layout.Bindings)
        {
            var rebound = binding;
            foreach (var (slot, list, with) in lists(binding))
                if (list.Length > 0 && chosen.TryGetValue(slot, out var value)) rebound = with(rebound, [value, .. list[1..]]);
            bindings.Add(rebound);
        }
        return layout with { Bindings = bindings };
    }

    /// <summary>Takes the saved pairs one by one, as if chosen in turn; any that does not read or clashes drops them all.</summary>
    private static bool TryLoad<T>(string text, BindingSlot[] slots, Dictionary<BindingSlot, T> into, Func<BindingSlot, T, BindingSlot?> clash, out string error)
        where T : struct, Enum
    {
        into.Clear();
        error = "";
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !Enum.TryParse<BindingSlot>(parts[0], out var slot) || !Enum.IsDefined(slot) || Array.IndexOf(slots, slot) < 0
                || int.TryParse(parts[1], out _) || !Enum.TryParse<T>(parts[1], out var value) || !Enum.IsDefined(value) || value.ToString() == "None")
                error = $"\"{pair}\" is not a slot and a name";
            else if (clash(slot, value) is { } other)
                error = $"{value} of {slot} is already used by {other}";
            else
            {
                into[slot] = value;
                continue;
            }
            into.Clear();
            return false;
        }
        return true;
    }

    private static string Write<T>(Dictionary<BindingSlot, T> chosen) where T : struct, Enum =>
        string.Join(";", chosen.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));

    private static InputBinding Copy(InputBinding b, Key[]? keys = null, Key[]? negativeKeys = null, Key[]? modifierKeys = null,
        GamepadButton[]? buttons = null, GamepadButton[]? negativeButtons = null) => new()
    {
        ActionId = b.ActionId,
        Keys = keys ?? b.Keys,
        NegativeKeys = negativeKeys ?? b.NegativeKeys,
        ModifierKeys = modifierKeys ?? b.ModifierKeys,
        Buttons = buttons ?? b.Buttons,
        NegativeButtons = negativeButtons ?? b.NegativeButtons,
        ModifierButtons = b.ModifierButtons,
        MouseButtons = b.MouseButtons,
        Axis = b.Axis,
        MouseAxis = b.MouseAxis,
        Invert = b.Invert,
        DeadZone = b.DeadZone,
        Scale = b.Scale,
        Ramp = b.Ramp,
    };
}
