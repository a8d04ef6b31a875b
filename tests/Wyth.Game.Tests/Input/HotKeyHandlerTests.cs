/*
 * Sends scripted keys through the input state and the shipped mapping to a HotKeyHandler, which
 * clicks the button on its own object. Make wires this up and records the frame of each click, so
 * the tests can count clicks and measure gaps. Time passes only through engine.Step, so script
 * frames and loop lengths must be kept in line.
 */
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Menu;

namespace Wyth.Game.Tests.Input;

/// <summary>Hot keys on a button inside a menu view, pressed by scripted keys through the shipped input map.</summary>
public sealed class HotKeyHandlerTests
{
    /// <summary>
    /// Opens the inherited transition flag to the test, so a view can count as moving without an
    /// animation.
    /// </summary>
    private sealed class View : AbstractMenuView
    {
        public bool Moving
        {
            set => inTransition = value;
        }
    }

    private static (GameEngine, View, HotKeyHandler, List<int>) Make(string script)
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(script))));
        engine.AddModule(new InputMappingService(InputMappingConfig.Load(Path.Combine(AppContext.BaseDirectory, "content", InputMappingService.ConfigPath))));
        var view = engine.SceneManager.ActiveScene.Create("View").AddBehaviour<View>();
        var buttonObject = new SceneObject("Back", view.Transform);
        var button = buttonObject.AddBehaviour<Button>();
        var clicks = new List<int>();
        button.Clicked += () => clicks.Add(engine.Time.FrameCount);
        var hotKey = buttonObject.AddBehaviour<HotKeyHandler>(h => h.actionId = InputConsts.Action.BACK);
        return (engine, view, hotKey, clicks);
    }

    /// <summary>
    /// Writes one press every so many frames from frame 1: 6 and 120 make twenty presses, at 1, 7,
    /// 13 and on to 115.
    /// </summary>
    private static string Presses(int every, int until) =>
        string.Join("\n", Enumerable.Range(0, until / every).Select(i => $"{1 + i * every} key press Backspace"));

    [Fact]
    public void A_press_acts_on_release_never_during_a_transition_and_not_without_an_action()
    {
        // The first 25 frames hold a long press and a short one, both released during the
        // transition; the press at 30 falls in the next ten frames and gives the single click.
        var (engine, view, hotKey, clicks) = Make("5 key down Backspace\n10 key up Backspace\n20 key press Backspace\n30 key press Backspace");
        view.Moving = true;
        for (var f = 0; f < 25; f++) engine.Step(1f / 60f);
        Assert.Empty(clicks);
        view.Moving = false;
        for (var f = 0; f < 10; f++) engine.Step(1f / 60f);
        Assert.Single(clicks);
        hotKey.actionId = -1;
        for (var f = 0; f < 20; f++) engine.Step(1f / 60f);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_debounced_hot_key_presses_at_most_once_per_half_second_of_real_time_even_when_paused()
    {
        var (engine, _, hotKey, clicks) = Make(Presses(every: 6, until: 120));
        hotKey.IsDebounced = true;
        hotKey.DebounceLength = 0.5f;
        engine.Time.TimeScale = 0f;
        for (var f = 0; f < 120; f++) engine.Step(1f / 60f);

        // Half a second is 30 frames and releases come every 6, so at most four clicks fit into
        // the 120 frames. A debounce on scaled time would stand still here and block the second
        // click.
        Assert.InRange(clicks.Count, 3, 4);
        Assert.All(clicks.Zip(clicks.Skip(1)), p => Assert.True(p.Second - p.First >= 30, $"presses at frames {p.First} and {p.Second}"));
    }
}
