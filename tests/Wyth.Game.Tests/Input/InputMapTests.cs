/*
 * Tests the input map in the content folder rather than one made for the test, so editing that
 * file can break these tests. One test compares its names and ids with the InputConsts constants;
 * the others play scripts through an engine and read the player's axes and buttons after each
 * step.
 */
using System.Reflection;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Input;

namespace Wyth.Game.Tests.Input;

public class InputMapTests
{
    private static InputMappingConfig Shipped() =>
        InputMappingConfig.Load(Path.Combine(AppContext.BaseDirectory, "content", InputMappingService.ConfigPath));

    [Fact]
    public void TheShippedMapDefinesEveryActionAndPlayerTheCodeNames()
    {
        var config = Shipped();

        // Reflection picks up a newly added constant by itself, so the test fails until the map
        // defines the same name and id. Both lists are sorted by id, which leaves the order of
        // actions in the map free; the players below are compared in order.
        var constants = typeof(InputConsts.Action).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, (int)f.GetValue(null)!)).OrderBy(a => a.Item2);
        Assert.Equal(constants, config.Actions.Select(a => (a.Name, a.Id)).OrderBy(a => a.Id));
        Assert.Equal([InputConsts.Player.PLAYER0, InputConsts.Player.SYSTEM], config.Players.Select(p => p.Id));
        Assert.All(config.Maps, m => Assert.Equal(InputConsts.Category.DEFAULT, m.CategoryId));
    }

    /// <summary>
    /// The axis control adds both axes to the frequency every frame (range 0.1 to 0.75): a tap nudges it,
    /// a held key crosses the range in about a second, Shift or the outer stick in well under half.
    /// </summary>
    [Theory]
    [InlineData("1 key down Right\n7 key up Right", 0.005f, 0.02f)]
    [InlineData("1 key down D\n61 key up D", 0.5f, 0.65f)]
    [InlineData("1 key down LeftShift\n1 key down Right\n21 key up Right", 0.45f, 0.65f)]
    [InlineData("1 pad 0 axis LeftX 0.5\n61 pad 0 axis LeftX 0", 0.25f, 0.45f)]
    [InlineData("1 pad 0 axis LeftX 1\n21 pad 0 axis LeftX 0", 0.45f, 0.7f)]
    public void HeldInputSteersTheFrequencyGently(string script, float least, float most)
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse(script))));
        var service = engine.AddModule(new InputMappingService(Shipped()));
        var player = service.GetPlayer(InputConsts.Player.PLAYER0);

        var change = 0f;
        // The 90 frames go past the last release, at frame 61, so an axis that kept moving
        // afterwards would add to the sum and could break the upper bound.
        for (var frame = 0; frame < 90; frame++)
        {
            engine.Step(1f / 60f);
            change += player.GetAxis(InputConsts.Action.MOVE) + player.GetAxis(InputConsts.Action.FAST_MOVE);
        }

        Assert.InRange(change, least, most);
    }

    [Fact]
    public void ArrowsAndPadNavigateAndConfirmTheMenus()
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new ScriptedInputDevice(InputScript.Parse("""
            1 key down Down
            2 pad 0 button A press
            3 key press Escape
            """))));
        var player = engine.AddModule(new InputMappingService(Shipped())).GetPlayer(InputConsts.Player.PLAYER0);
        var seen = new List<string>();
        // Script frame n is read in entry n - 1. Down stays held, so the axis is -1 in all four; a
        // key press is down for one frame, so Escape at frame 3 gives its release at frame 4, for
        // both PAUSE and BACK.
        for (var frame = 0; frame < 4; frame++)
        {
            engine.Step(1f / 60f);
            seen.Add($"{player.GetAxis(InputConsts.Action.UIVERTICAL)} {player.GetButtonDown(InputConsts.Action.SUBMIT)} " +
                $"{player.GetButtonUp(InputConsts.Action.PAUSE)} {player.GetButtonUp(InputConsts.Action.BACK)}");
        }

        Assert.Equal(["-1 False False False", "-1 True False False", "-1 False False False", "-1 False True True"], seen);
    }
}
