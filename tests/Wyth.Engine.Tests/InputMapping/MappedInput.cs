/*
 * Gives the input mapping tests an engine that plays a text script in place of real devices. The
 * constructor adds the scripted InputState first and the mapping service second, an order the
 * service insists on. Frames then steps the engine and reads player 0 after each step, while tests
 * that need more reach the engine and the service through the public fields.
 */
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;

namespace Wyth.Engine.Tests.InputMapping;

/// <summary>An engine with scripted input and the input-mapping service over a small map.</summary>
internal sealed class MappedInput
{
    /// <summary>
    /// These numbers must match the action ids in Map, since players are asked by id.
    /// </summary>
    public const int Move = 0;
    public const int Submit = 2;
    public const int Fast = 9;

    /// <summary>
    /// MOVE and FAST_MOVE share their keys and differ by the LeftShift modifier, while SUBMIT is
    /// bound on all three controllers so that tests can overlap them. Only player 0 takes
    /// joysticks.
    /// </summary>
    public const string Map = """
        {
          "actions": [
            { "id": 0, "name": "MOVE", "type": "axis" },
            { "id": 2, "name": "SUBMIT", "type": "button" },
            { "id": 9, "name": "FAST_MOVE", "type": "axis" }
          ],
          "players": [ { "id": 0, "name": "Player0", "joysticks": true }, { "id": 9999999, "name": "System" } ],
          "maps": [
            { "player": 0, "controller": "keyboard", "bindings": [
              { "action": "MOVE", "keys": ["Right"], "negativeKeys": ["Left"], "ramp": { "sensitivity": 6, "gravity": 12 }, "scale": 0.5 },
              { "action": "FAST_MOVE", "keys": ["Right"], "negativeKeys": ["Left"], "modifiers": ["LeftShift"] },
              { "action": "SUBMIT", "keys": ["Enter", "Space"] } ] },
            { "player": 0, "controller": "joystick", "bindings": [
              { "action": "MOVE", "axis": "LeftX", "deadZone": 0.2, "scale": 0.5 },
              { "action": "SUBMIT", "buttons": ["A"] } ] },
            { "player": 0, "controller": "mouse", "bindings": [ { "action": "SUBMIT", "buttons": ["Left"] } ] }
          ]
        }
        """;

    public readonly GameEngine engine = new();
    public readonly InputMappingService service;

    public MappedInput(string script, string map = Map)
    {
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(script))));
        service = engine.AddModule(new InputMappingService(InputMappingConfig.Parse(map, "test map")));
    }

    public InputPlayer Player => service.GetPlayer(0);

    /// <summary>Steps 1/60 s frames and collects one reading per frame.</summary>
    public List<T> Frames<T>(int count, Func<InputPlayer, T> read)
    {
        var seen = new List<T>();
        for (var i = 0; i < count; i++)
        {
            engine.Step(1f / 60f);
            seen.Add(read(Player));
        }
        return seen;
    }
}
