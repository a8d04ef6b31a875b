/*
 * Start ties each button to the slot at the same index, and a click begins a capture that Update
 * polls until a press ends it. The capturing field is the state: non-null means waiting, and
 * EndCapture clears it, turns navigation back on and redraws the labels. The bindings themselves
 * live in the InputRebinding made for the InputMappingService; without that service no capture
 * starts and the labels are left untouched.
 */
using System.Globalization;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// The controls list: a key and a pad button per slot. Choosing one waits for the next key or
/// pad button (Escape gives up), binds it or says which slot already has it; reset brings back
/// every default at once. While it waits, menu navigation is off so the press is not also a move.
/// </summary>
public sealed class RebindingController : Behaviour
{
    public const string PRESS_KEY = "OPTIONS.CONTROLS.PRESS";
    public const string IN_USE_KEY = "OPTIONS.CONTROLS.IN_USE";

    public List<Button> keyButtons = [];
    public List<Button> padButtons = [];
    public Button reset = null!;
    public Text message = null!;

    private InputRebinding? rebinding;
    private BindingSlot? capturing;
    private bool capturingPad;
    private int captureFrame;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so Busy is false before the first
    /// capture.
    /// </summary>
    private float captureEndedAt = float.NegativeInfinity;

    /// <summary>Waiting for a press, or stopped so lately that the same press must not act elsewhere (leave the screen).</summary>
    public bool Busy => capturing is not null || Time.UnscaledTime - captureEndedAt < 0.3f;

    public InputRebinding? Rebinding => rebinding;

    protected override void Start()
    {
        if (Engine.TryGetModule<InputMappingService>(out var service)) rebinding = InputRebinding.For(service);
        for (var i = 0; i < keyButtons.Count; i++)
        {
            // Declared inside the loop so that each handler keeps its own slot; more buttons than
            // KeyboardSlots would run past the end of that list.
            var slot = InputRebinding.KeyboardSlots[i];
            keyButtons[i].Clicked += () => Capture(slot, pad: false);
        }
        for (var i = 0; i < padButtons.Count; i++)
        {
            var slot = InputRebinding.PadSlots[i];
            padButtons[i].Clicked += () => Capture(slot, pad: true);
        }
        reset.Clicked += () =>
        {
            rebinding?.ResetToDefaults();
            message.Value = "";
            ShowBindings();
        };
        ShowBindings();
    }

    protected override void Update()
    {
        // The frame that began the capture is skipped, so the press that clicked the button is not
        // taken as its new binding.
        if (capturing is not { } slot || rebinding is null || Time.FrameCount <= captureFrame) return;
        var input = Engine.Input;
        // Tested before the scans below, so Escape also cancels a pad capture and cannot be bound
        // from here.
        if (input.GetKeyDown(Key.Escape))
        {
            EndCapture("");
            return;
        }
        if (!capturingPad)
        {
            foreach (var key in Enum.GetValues<Key>())
                if (key != Key.None && input.GetKeyDown(key))
                {
                    // A non-null result is the slot that already has the key. The capture ends
                    // either way, so after a refusal the player has to choose the slot again.
                    EndCapture(rebinding.TrySetKey(slot, key) is { } other ? InUse(other) : "");
                    return;
                }
            return;
        }
        // The press may come from any connected pad; the first button found down wins.
        for (var p = 0; p < input.MaxGamepads; p++)
        {
            var pad = input.GetGamepad(p);
            if (!pad.Connected) continue;
            foreach (var button in Enum.GetValues<GamepadButton>())
                if (pad.GetButtonDown(button))
                {
                    EndCapture(rebinding.TrySetButton(slot, button) is { } other ? InUse(other) : "");
                    return;
                }
        }
    }

    private void Capture(BindingSlot slot, bool pad)
    {
        // A click while another slot is waiting is ignored, so the pending capture keeps its slot.
        if (rebinding is null || capturing is not null) return;
        capturing = slot;
        capturingPad = pad;
        captureFrame = Time.FrameCount;
        message.Value = LocalizationManager.GetText(PRESS_KEY);
        if (EventSystem.Current is { } events) events.SendNavigationEvents = false;
    }

    private void EndCapture(string text)
    {
        capturing = null;
        // Unscaled time keeps the short wait in Busy running even when the game's clock is
        // stopped.
        captureEndedAt = Time.UnscaledTime;
        message.Value = text;
        // Runs on every outcome, Escape included, because Capture turned navigation off and
        // nothing else here restores it.
        if (EventSystem.Current is { } events) events.SendNavigationEvents = true;
        ShowBindings();
    }

    private static string InUse(BindingSlot other) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetText(IN_USE_KEY), LocalizationManager.GetText(SlotKey(other)));

    public static string SlotKey(BindingSlot slot) => "OPTIONS.SLOT." + slot switch
    {
        BindingSlot.SteerLeft => "STEER_LEFT",
        BindingSlot.SteerRight => "STEER_RIGHT",
        BindingSlot.FastSteer => "FAST_STEER",
        _ => slot.ToString().ToUpperInvariant(),
    };

    private void ShowBindings()
    {
        if (rebinding is null) return;
        for (var i = 0; i < keyButtons.Count; i++) Label(keyButtons[i], Scenes.ControlPictures.KeyLabel(rebinding.KeyOf(InputRebinding.KeyboardSlots[i])));
        // A pad slot with no button bound shows a dash.
        for (var i = 0; i < padButtons.Count; i++) Label(padButtons[i], rebinding.ButtonOf(InputRebinding.PadSlots[i]) is { } b ? Scenes.ControlPictures.PadLabel(b) : "-");
    }

    private static void Label(Button button, string value)
    {
        if (button.SceneObject.GetBehaviourInChildren<Text>() is { } text) text.Value = value;
    }
}
