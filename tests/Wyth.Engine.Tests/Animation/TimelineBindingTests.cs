using Wyth.Engine.Animation;
using Wyth.Engine.Tests.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.Animation;

[Collection(AllocationCounts.NAME)]
public sealed class TimelineBindingTests
{
    private readonly GameEngine engine = new();

    [Fact]
    public void Bindings_prepared_before_the_player_wakes_are_kept_and_a_copy_resolves_its_own()
    {
        var fade = Timeline.Create("fade").Fade("", 0f, 1f, 1f).Build();
        var grow = Timeline.Create("grow").Scale("", 1f, 2f, 1f).Build();
        var template = engine.CreateObject("template");
        var templateGroup = template.AddBehaviour<CanvasGroup>();
        var templatePlayer = template.AddBehaviour<TimelinePlayer>();
        template.SetActive(false);
        // A view prepares its timelines while it is still off; waking must not throw that away.
        templatePlayer.Prepare(fade);
        templatePlayer.Prepare(grow);
        template.SetActive(true);
        var copy = engine.Instantiate(template);
        var copyGroup = copy.GetBehaviour<CanvasGroup>()!;

        Assert.Equal(0L, AllocationMeter.Measure(() => templatePlayer.Play(fade)));
        copyGroup.Alpha = 0.5f;
        copy.GetBehaviour<TimelinePlayer>()!.Play(fade);
        Assert.Equal(0f, copyGroup.Alpha);

        // Back to the fade after another timeline: the template's own binding, not the copy's.
        (templateGroup.Alpha, copyGroup.Alpha) = (0.5f, 0.5f);
        templatePlayer.Play(grow);
        templatePlayer.Play(fade);
        Assert.Equal(0f, templateGroup.Alpha);
        Assert.Equal(0.5f, copyGroup.Alpha);
    }
}
