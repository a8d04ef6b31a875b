/*
 * Checks how a Flux action stores its attributes. Each value kind has its own map, filled by
 * chained setters and read by the matching getter. A typed getter throws when its map lacks the
 * key, while the untyped GetAttribute returns null.
 */
using Vantorel.Flux;

namespace Wyth.Game.Tests.Core.Flux;

public sealed class ActionTests
{
    /// <summary>
    /// The reads run against an action that holds only the float "speed", so each misses by kind or
    /// by key; keys are case-sensitive. The string only labels the case.
    /// </summary>
    public static TheoryData<string, Func<Vantorel.Flux.Action, object>> MissingTypedReads => new()
    {
        { "int under a float key", a => a.GetIntAttribute("speed") },
        { "bool never set", a => a.GetBoolAttribute("speed") },
        { "double under a float key", a => a.GetDoubleAttribute("speed") },
        { "float under another key", a => a.GetFloatAttribute("SPEED") },
    };

    [Theory]
    [MemberData(nameof(MissingTypedReads))]
    public void ATypedReadOfAKeyThatMapDoesNotHoldIsAnError(string _, Func<Vantorel.Flux.Action, object> read)
    {
        var action = ActionCreator.Create("CHANGE_SPEED").SetFloatAttribute("speed", 2.5f);

        var error = Assert.Throws<KeyNotFoundException>(() => read(action));

        // The message must carry the action's type, so the faulty sender can be found from the
        // log.
        Assert.Contains("CHANGE_SPEED", error.Message);
    }

    [Fact]
    public void AttributeKindsKeepTheirOwnValuesUnderOneKey()
    {
        var level = new object();
        // The second SetIntAttribute replaces 3 with 4 and leaves the other kinds under "v" as
        // they were.
        var action = ActionCreator.Create("T")
            .SetAttribute("v", level).SetBoolAttribute("v", true).SetIntAttribute("v", 3)
            .SetFloatAttribute("v", 1.5f).SetDoubleAttribute("v", 0.25).SetIntAttribute("v", 4);

        Assert.Same(level, action.GetAttribute("v"));
        Assert.True(action.GetBoolAttribute("v"));
        Assert.Equal(4, action.GetIntAttribute("v"));
        Assert.Equal(1.5f, action.GetFloatAttribute("v"));
        Assert.Equal(0.25, action.GetDoubleAttribute("v"));
        Assert.Null(action.GetAttribute("missing"));
        // Data stays null on an action that was given no attributes, so code reading it directly
        // must allow for that.
        Assert.Null(ActionCreator.Create("EMPTY").Data);
    }
}
