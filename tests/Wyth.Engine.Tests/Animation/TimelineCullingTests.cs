/*
 * Checks that a timeline player set to cull by its renderers stops its clock while none is seen,
 * and that one set to always animate does not.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Tests.Rendering;

namespace Wyth.Engine.Tests.Animation;

public sealed class TimelineCullingTests
{
    [Theory]
    [InlineData(TimelineCullingType.AlwaysAnimate, 20)]
    [InlineData(TimelineCullingType.BasedOnRenderers, 10)]
    public void A_player_culled_by_its_renderers_holds_its_time_while_none_of_them_is_seen(TimelineCullingType culling, int framesPlayed)
    {
        var rig = new RenderRig();
        var flare = rig.Engine.CreateObject("flare");
        flare.SetActive(false);
        // The renderer sits on a child of the player's object, so culling has to look below that
        // object.
        var probe = new SceneObject("look", flare.Transform).AddBehaviour<ProbeRenderer>();
        var player = flare.AddBehaviour<TimelinePlayer>();
        player.CullingType = culling;
        player.Play(Timeline.Create("grow").Scale(flare, 0f, 100f, 100f).Build());
        flare.SetActive(true);

        rig.Frame(2);
        Assert.True(probe.IsVisible);
        var seen = player.CurrentTime;

        // Far off screen for ten frames, then back in view for ten; what was seen is known a frame late.
        probe.Transform.Position = new Vector3(500f, 0f, 0f);
        rig.Frame(10);
        probe.Transform.Position = Vector3.Zero;
        rig.Frame(10);

        // Being seen lags a frame both on leaving and on returning, so ten of twenty frames still
        // count when culled.
        Assert.Equal(seen + framesPlayed / 60f, player.CurrentTime, 4);
    }
}
