/*
 * Changes bindings through InputRebinding and checks what it reports, what DesktopSettings stores
 * and how the player's axis responds. Make builds a fresh engine with the shipped map; handing it
 * a preference store lets a test prepare saved bindings or start again with them. TrySetKey and
 * TrySetButton return null when they accept, or else the slot that already holds the input.
 */
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;
using Wyth.Input;
using Wyth.Levels;

namespace Wyth.Game.Tests.Input;

/// <summary>Rebinding through the shipped input map, on an engine with scripted keys and pads.</summary>
public sealed class RebindingTests
{
    private static InputMappingConfig Shipped() =>
        InputMappingConfig.Load(Path.Combine(AppContext.BaseDirectory, "content", InputMappingService.ConfigPath));

    /// <summary>
    /// An empty script is replaced by one that only sets a screen size, for tests that press
    /// nothing.
    /// </summary>
    private static (GameEngine Engine, InputMappingService Service, InputRebinding Rebinding) Make(string script = "", PreferenceStore? prefs = null)
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(script.Length == 0 ? "1 screen 100 100" : script))));
        var service = engine.AddModule(new InputMappingService(Shipped()));
        engine.AddModule(prefs ?? new PreferenceStore());
        return (engine, service, new InputRebinding(service));
    }

    /// <summary>
    /// Returns the axis as it stands after the last frame, not a sum, so its sign tells which way a
    /// held key steers then.
    /// </summary>
    private static float MoveAfter(GameEngine engine, InputMappingService service, int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(1f / 60f);
        return service.GetPlayer(InputConsts.Player.PLAYER0).GetAxis(InputConsts.Action.MOVE);
    }

    [Fact]
    public void A_rebound_key_steers_at_once_keeps_the_alternative_and_survives_a_restart()
    {
        var prefs = new PreferenceStore();
        var (engine, service, rebinding) = Make("1 key down Q\n20 key up Q\n21 key down A", prefs);

        Assert.Null(rebinding.TrySetKey(BindingSlot.SteerLeft, Key.Q));
        Assert.Null(rebinding.TrySetButton(BindingSlot.Submit, GamepadButton.X));

        // Frame 10 falls while Q is held, from 1 to 19; at frame 25 Q is up and A has been down
        // since 21, so the second reading can only come from A.
        Assert.True(MoveAfter(engine, service, 10) < 0f, "Q steers left");
        Assert.True(MoveAfter(engine, service, 15) < 0f, "A still steers left");
        Assert.Equal(Key.Q, rebinding.KeyOf(BindingSlot.SteerLeft));
        Assert.Equal("SteerLeft=Q", DesktopSettings.KeyboardBindings);
        Assert.Equal("Submit=X", DesktopSettings.PadBindings);

        // The next start reads the same preferences.
        var (_, _, again) = Make(prefs: Copy(prefs));
        again.Load();
        Assert.Equal(Key.Q, again.KeyOf(BindingSlot.SteerLeft));
        Assert.Equal(GamepadButton.X, again.ButtonOf(BindingSlot.Submit));
    }

    /// <summary>
    /// A null clash means the key is accepted. Alternative keys count as held too: A is refused for
    /// Submit because it also steers left, although KeyOf gives Left for that slot by default.
    /// </summary>
    [Theory]
    [InlineData(BindingSlot.Submit, Key.A, BindingSlot.SteerLeft)]
    [InlineData(BindingSlot.Restart, Key.Escape, BindingSlot.Pause)]
    [InlineData(BindingSlot.FastSteer, Key.Enter, BindingSlot.Submit)]
    [InlineData(BindingSlot.Pause, Key.Backspace, null)]
    [InlineData(BindingSlot.SteerRight, Key.D, null)]
    public void A_key_another_slot_holds_is_refused_and_names_that_slot(BindingSlot slot, Key key, BindingSlot? clash)
    {
        var (_, _, rebinding) = Make();
        var before = rebinding.KeyOf(slot);

        Assert.Equal(clash, rebinding.TrySetKey(slot, key));
        Assert.Equal(clash is null ? key : before, rebinding.KeyOf(slot));
    }

    [Fact]
    public void Reset_brings_every_default_back_in_one_press()
    {
        var (_, service, rebinding) = Make();
        rebinding.TrySetKey(BindingSlot.Pause, Key.F1);
        Assert.Null(rebinding.TrySetButton(BindingSlot.Back, GamepadButton.X));
        // X belongs to Back since the line above, so Restart is refused: a user's own binding
        // clashes just as a default does.
        Assert.Equal(BindingSlot.Back, rebinding.TrySetButton(BindingSlot.Restart, GamepadButton.X));

        rebinding.ResetToDefaults();

        Assert.Equal(Key.Escape, rebinding.KeyOf(BindingSlot.Pause));
        Assert.Equal(GamepadButton.B, rebinding.ButtonOf(BindingSlot.Back));
        Assert.Empty(service.UserLayouts);
        Assert.Equal("", DesktopSettings.KeyboardBindings);
    }

    /// <summary>
    /// One bad entry drops the whole string: in the second case SteerLeft returns to Left, although
    /// its own entry is well formed, because Q is used twice.
    /// </summary>
    [Theory]
    [InlineData("SteerLeft=Banana")]
    [InlineData("SteerLeft=Q;Submit=Q")]
    [InlineData("Jump=Space")]
    [InlineData("SteerLeft=5")]
    [InlineData("SteerLeft")]
    public void A_hand_edited_nonsense_binding_falls_back_to_the_defaults_with_a_log_line(string saved)
    {
        var prefs = new PreferenceStore();
        prefs.SetString(DesktopSettings.KEYBOARD_BINDINGS, saved);
        var (_, service, rebinding) = Make(prefs: prefs);
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Only warnings that quote the saved text count, so other log lines cannot upset the
            // check for a single warning.
            if (level == LogLevel.Warning && message.Contains(saved, StringComparison.Ordinal)) warnings.Add(message);
        }
        // The event is static, so the handler is taken off even if Load throws; left on, it would
        // hear later tests.
        Log.MessageLogged += OnLog;
        try { rebinding.Load(); }
        finally { Log.MessageLogged -= OnLog; }

        Assert.Single(warnings);
        Assert.Equal(Key.Left, rebinding.KeyOf(BindingSlot.SteerLeft));
        Assert.Empty(service.UserLayouts);
    }

    /// <summary>
    /// Carries just the two binding strings over, so the second start can rely on nothing else held
    /// by the first store.
    /// </summary>
    private static PreferenceStore Copy(PreferenceStore prefs)
    {
        var copy = new PreferenceStore();
        foreach (var key in (string[])[DesktopSettings.KEYBOARD_BINDINGS, DesktopSettings.PAD_BINDINGS])
            copy.SetString(key, prefs.GetString(key));
        return copy;
    }
}
