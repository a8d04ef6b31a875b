/*
 * Checks the path from colour markup to drawn text: the parser yields plain text and colour runs,
 * the RichText behaviour hands them to the Text beside it, and Text draws one piece per run.
 */
using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other.
/// </summary>
[Collection(AllocationCounts.NAME)]
public sealed class RichTextTests
{
    private static readonly Color Cyan = Color.FromHex("#00FFFF");
    private static readonly Color Red = Color.FromHex("#FF0000");

    /// <summary>
    /// A run is start, length and colour, counted in the shown text without tags: "FIRST " has six
    /// characters, so LIGHT is (6, 5). Closing an inner tag returns to the outer colour, and an
    /// unclosed tag colours up to the end.
    /// </summary>
    public static TheoryData<string, string, ColorRun[]> Markups() => new()
    {
        { "FIRST <color=#00FFFF>LIGHT</color>", "FIRST LIGHT", [new(6, 5, Cyan)] },
        { "<color=#00FFFF>a<color=#FF0000>b</color>c</color>", "abc", [new(0, 1, Cyan), new(1, 1, Red), new(2, 1, Cyan)] },
        // A slip in the markup shows the text as written rather than hiding any of it.
        { "a <b>bold</b> <color=nope>x</color>", "a <b>bold</b> <color=nope>x</color>", [] },
        { "<color=#FF0000>open to the end", "open to the end", [new(0, 15, Red)] },
        { "</color>plain", "</color>plain", [] },
    };

    [Theory]
    [MemberData(nameof(Markups))]
    public void Markup_is_read_into_the_shown_characters_and_their_colours(string markup, string text, ColorRun[] runs)
    {
        var (shown, parsed) = RichTextMarkup.Parse(markup);
        Assert.Equal(text, shown);
        Assert.Equal(runs, parsed);
    }

    [Fact]
    public void A_styled_label_draws_each_coloured_piece_of_each_line_and_allocates_nothing_when_steady()
    {
        var rig = new UIRig(1280, 720);
        var label = rig.Element("name", new Vector2(960f, 540f), new Vector2(1600f, 100f));
        label.AddBehaviour<Text>();
        var rich = label.AddBehaviour<RichText>();
        rich.Markup = "FIRST <color=#00FFFF>LIGHT</color> AGAIN";
        rig.Frame();
        var before = rig.Device.TextDrawCount;
        rig.Frame();
        // Before, inside and after the coloured word: three draws for one line.
        Assert.Equal(3, rig.Device.TextDrawCount - before);
        Assert.Equal("FIRST LIGHT AGAIN", label.GetBehaviour<Text>()!.Value);

        // Counting starts after frames have already been drawn, so first-time allocations stay
        // out.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Frame(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    [Fact]
    public void Runs_out_of_order_are_refused()
    {
        var rig = new UIRig(1280, 720);
        var text = rig.Element("t", new Vector2(960f, 540f), new Vector2(400f, 60f)).AddBehaviour<Text>();
        // These runs don't overlap; starting at 4 and then at 2 is enough to be refused.
        var e = Assert.Throws<ArgumentException>(() => text.SetColorRuns([new(4, 2, Red), new(2, 1, Cyan)]));
        Assert.Contains("out of order", e.Message, StringComparison.Ordinal);
    }
}
