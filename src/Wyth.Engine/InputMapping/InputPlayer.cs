/*
 * Turns the controller maps a player holds into per-action values and button states.
 * InputMappingService adds and removes the maps and joysticks and calls Update once per frame;
 * until the first call every action reads as zero and unpressed. The three arrays share one index,
 * the action's position in the config, which service.IndexOf finds from the action id, throwing
 * for an unknown one.
 */
namespace Wyth.Engine.InputMapping;

/// <summary>
/// One player of the input map: the controller maps it holds and, every frame, the value and the
/// pressed state of each action summed over them. Axis values are clamped to [-1, 1].
/// </summary>
public sealed class InputPlayer
{
    private readonly InputMappingService service;
    private readonly List<ControllerMap> maps = [];
    private readonly List<Joystick> joysticks = [];
    private readonly float[] values;
    private readonly bool[] pressed;
    private readonly bool[] pressedBefore;

    internal InputPlayer(InputMappingService service, InputPlayerSetup setup, int actionCount)
    {
        this.service = service;
        Setup = setup;
        values = new float[actionCount];
        pressed = new bool[actionCount];
        pressedBefore = new bool[actionCount];
    }

    public InputPlayerSetup Setup { get; }

    public int Id => Setup.Id;

    public string Name => Setup.Name;

    public IReadOnlyList<ControllerMap> Maps => maps;

    public IReadOnlyList<Joystick> Joysticks => joysticks;

    public int JoystickCount => joysticks.Count;

    public float GetAxis(int actionId) => values[service.IndexOf(actionId)];

    public bool GetButton(int actionId) => pressed[service.IndexOf(actionId)];

    /// <summary>
    /// True for a single Update: when pressed goes from false to true this reports it, and the next
    /// Update copies that true into pressedBefore, which ends it.
    /// </summary>
    public bool GetButtonDown(int actionId)
    {
        var i = service.IndexOf(actionId);
        return pressed[i] && !pressedBefore[i];
    }

    public bool GetButtonUp(int actionId)
    {
        var i = service.IndexOf(actionId);
        return !pressed[i] && pressedBefore[i];
    }

    /// <summary>Drops the map of one controller, category and layout; true when there was one.</summary>
    public bool RemoveMap(ControllerType type, int controllerId, int categoryId, int layoutId) =>
        maps.RemoveAll(m => m.ControllerType == type && m.ControllerId == controllerId && m.CategoryId == categoryId && m.LayoutId == layoutId) > 0;

    /// <summary>Switches every map of a category on or off.</summary>
    public void SetMapsEnabled(bool enabled, int categoryId)
    {
        foreach (var map in maps)
            if (map.CategoryId == categoryId) map.Enabled = enabled;
    }

    internal void AddMap(ControllerMap map) => maps.Add(map);

    /// <summary>
    /// Walks only the maps still held, so a removed map is not brought back, and carries Enabled
    /// over to each replacement.
    /// </summary>
    internal void ReplaceMaps(Func<ControllerMap, ControllerMap> remake)
    {
        for (var i = 0; i < maps.Count; i++)
        {
            var enabled = maps[i].Enabled;
            maps[i] = remake(maps[i]);
            maps[i].Enabled = enabled;
        }
    }

    internal void AddJoystick(Joystick joystick) => joysticks.Add(joystick);

    internal void RemoveJoystick(Joystick joystick)
    {
        joysticks.Remove(joystick);
        // Non-joystick maps are created with controller id 0, so without the type test, losing the
        // pad in slot 0 would remove them too.
        maps.RemoveAll(m => m.ControllerType == ControllerType.Joystick && m.ControllerId == joystick.Id);
    }

    internal void Update(in FrameInput frame)
    {
        // Must come before the clear, or a held button would read as newly pressed every frame.
        Array.Copy(pressed, pressedBefore, pressed.Length);
        Array.Clear(values);
        Array.Clear(pressed);
        foreach (var map in maps)
            if (map.Enabled) map.Accumulate(frame, values, pressed);
        // Clamping waits until all maps have contributed, so 0.8 and 0.7 on one action read as 1,
        // not 1.5.
        for (var i = 0; i < values.Length; i++) values[i] = Math.Clamp(values[i], -1f, 1f);
    }

    public override string ToString() => $"Input player {Id} '{Name}'";
}
