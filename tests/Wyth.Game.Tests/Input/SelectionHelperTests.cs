/*
 * Checks two behaviours that manage selection in menus, each on a small engine with an event
 * system, an input module and buttons. One switches a button's transition as a pad connects and
 * disconnects; the other forwards the selection it receives. Both tests select by code and step
 * the engine before they read the result.
 */
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Menu;

namespace Wyth.Game.Tests.Input;

/// <summary>The two selection helpers of the menus, on a pad that comes and goes.</summary>
public sealed class SelectionHelperTests
{
    [Fact]
    public void Buttons_animate_their_focus_while_a_pad_is_connected_and_keep_the_selection()
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse("3 pad 0 connect\n6 pad 0 disconnect"))));
        engine.AddModule(new InputMappingService(InputMappingConfig.Load(Path.Combine(AppContext.BaseDirectory, "content", InputMappingService.ConfigPath))));
        var scene = engine.SceneManager.ActiveScene;
        var events = scene.Create("EventSystem").AddBehaviour<EventSystem>();
        scene.Create("Module").AddBehaviour<UIInputModule>();
        var button = scene.CreateUI("Button").AddBehaviour<Button>();
        button.SceneObject.AddBehaviour<ActivateSelectableTransition>();
        engine.Step(1f / 60f);
        button.Select();
        var seen = new List<SelectableTransition>();
        // One frame has passed already, so the loop covers frames 2 to 9: the first entry comes
        // before the pad connects at 3, the last after it leaves at 6. The entries between are
        // only searched for Animation, which leaves the exact frame of the switch open.
        for (var f = 0; f < 8; f++)
        {
            engine.Step(1f / 60f);
            seen.Add(button.Transition);
            // Checked on each frame, as a change of transition must not drop the selection even
            // briefly.
            Assert.Same(button.SceneObject, events.CurrentSelected);
        }

        Assert.Equal(SelectableTransition.None, seen[0]);
        Assert.Contains(SelectableTransition.Animation, seen);
        Assert.Equal(SelectableTransition.None, seen[^1]);
    }

    [Fact]
    public void A_stand_in_selection_passes_it_to_the_first_active_listed_control()
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse("1 screen 100 100"))));
        var scene = engine.SceneManager.ActiveScene;
        var events = scene.Create("EventSystem").AddBehaviour<EventSystem>();
        scene.Create("Module").AddBehaviour<UIInputModule>();
        var first = scene.CreateUI("First").AddBehaviour<Button>();
        var second = scene.CreateUI("Second").AddBehaviour<Button>();
        var standIn = scene.CreateUI("StandIn").AddBehaviour<EnabledButtonSelectable>(s => s.selectables = [first, second]);
        // Inactive but first in the list, this button must be passed over for the second.
        first.SceneObject.SetActive(false);
        engine.Step(1f / 60f);

        standIn.Select();
        engine.Step(1f / 60f);

        Assert.Same(second.SceneObject, events.CurrentSelected);
    }
}
