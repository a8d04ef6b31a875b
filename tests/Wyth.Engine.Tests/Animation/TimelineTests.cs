/*
 * Drives timelines through a real engine and checks the values they leave on canvas groups,
 * transforms and active flags. The tests build a timeline, hand it to a player, then either step
 * the engine or set a time and call Evaluate. Between them they cover wrap modes, time sources,
 * clip gaps, activation, and binding by object, index or path. The test runner makes a new
 * instance of the class for each test, so the engine field is not shared between tests.
 */
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Logging;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.Animation;

public sealed class TimelineTests
{
    private const float Dt = 0.1f;

    private readonly GameEngine engine = new();

    /// <summary>
    /// Gives a test an object carrying both a canvas group and a player. Tests that need two
    /// players pass different names to tell them apart.
    /// </summary>
    private (SceneObject Panel, CanvasGroup Group, TimelinePlayer Player) Panel(string name = "panel")
    {
        var panel = engine.CreateObject(name);
        var group = panel.AddBehaviour<CanvasGroup>();
        var player = panel.AddBehaviour<TimelinePlayer>();
        return (panel, group, player);
    }

    [Fact]
    public void A_held_timeline_runs_to_its_end_and_stays_there_playing()
    {
        var (panel, group, player) = Panel();
        var open = Timeline.Create("open")
            .Fade(group, 0f, 1f, 0.5f)
            .Scale(panel, 0.5f, 1f, 0.4f, Ease.OutCubic, start: 0.2f)
            .Build();
        // The end of the last clip sets the length: the scale starts at 0.2 and runs 0.4, so 0.6,
        // although the fade is over at 0.5.
        Assert.Equal(0.6f, open.Duration, 5);

        player.Play(open, TimelineWrapMode.Hold);
        // Play applies the first frame itself; no step has run yet, and the start values already
        // show.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X);

        var alphas = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            engine.Step(Dt);
            alphas.Add(group.Alpha);
        }
        // Each 0.1 step is a fifth of the 0.5 fade, so alpha rises by 0.2 and is full at the fifth
        // step. The timeline ends at the sixth, and the remaining steps must change nothing.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 1f, 1f], alphas.Select(a => MathF.Round(a, 4)));
        Assert.Equal(PlayState.Playing, player.State);
        Assert.Equal(open.Duration, player.CurrentTime);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 5);

        // Stop puts the time back to 0 but does not rewind the targets, so the alpha stays at 1.
        player.Stop();
        Assert.Equal(PlayState.Stopped, player.State);
        Assert.Equal(0f, player.CurrentTime);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Evaluating_at_a_time_shows_that_frame_without_playing()
    {
        var (panel, group, player) = Panel();
        var rect = engine.SceneManager.ActiveScene.CreateUI("card").RectTransform;
        player.Timeline = Timeline.Create("slide")
            .Fade(group, 0f, 1f, 1f)
            .Move(rect, new Vector2(-100f, 0f), Vector2.Zero, 1f, Ease.OutQuad, start: 0.5f)
            .Build();

        // Before a clip starts its start value holds; between frames nothing advances a stopped player.
        player.InitialTime = 0.25f;
        // The player has not run yet, so this evaluation takes its time from InitialTime. At 0.25
        // the fade is a quarter done, while the slide, which starts at 0.5, still shows -100.
        player.Evaluate();
        player.InitialTime = 0f;
        Assert.Equal(0.25f, group.Alpha, 5);
        Assert.Equal(-100f, rect.AnchoredPosition.X, 4);

        player.CurrentTime = 1f;
        player.Evaluate();
        engine.Step(Dt);
        Assert.Equal(1f, group.Alpha, 5);
        // At time 1 the slide has run 0.5 of its 1 second, so the expected position is the eased
        // halfway point. The step before this must not have moved it, as the player is stopped.
        Assert.Equal(-100f * (1f - Easing.Evaluate(Ease.OutQuad, 0.5f)), rect.AnchoredPosition.X, 3);
        Assert.Equal(PlayState.Stopped, player.State);
    }

    [Theory]
    [InlineData(TimelineWrapMode.None, PlayState.Stopped, 0f, 1f)]
    [InlineData(TimelineWrapMode.Loop, PlayState.Playing, 0.2f, 0.2f)]
    [InlineData(TimelineWrapMode.Hold, PlayState.Playing, 1f, 1f)]
    public void The_wrap_mode_decides_what_happens_at_the_end(TimelineWrapMode wrap, PlayState state, float time, float alpha)
    {
        var (_, group, player) = Panel();
        player.Play(Timeline.Create("pulse").Fade(group, 0f, 1f, 1f).Build(), wrap);
        // Four steps of 0.3 reach 1.2 on a timeline of length 1. None stops and resets the time
        // but leaves alpha at 1, Loop carries the extra 0.2 into the next round, and Hold stays at
        // 1.
        for (var i = 0; i < 4; i++) engine.Step(0.3f);
        Assert.Equal(state, player.State);
        Assert.Equal(time, player.CurrentTime, 4);
        Assert.Equal(alpha, group.Alpha, 4);
    }

    [Fact]
    public void Game_time_stops_with_the_time_scale_while_unscaled_time_runs_on()
    {
        var (_, scaledGroup, scaled) = Panel("scaled");
        var (_, realGroup, real) = Panel("real");
        real.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        scaled.Play(Timeline.Create("a").Fade(scaledGroup, 0f, 1f, 1f));
        real.Play(Timeline.Create("b").Fade(realGroup, 0f, 1f, 1f));

        // Both players get the same step of 0.25, but the scaled one sees 0.25 times 0, which is
        // 0.
        engine.Time.TimeScale = 0f;
        engine.Step(0.25f);
        Assert.Equal(0f, scaledGroup.Alpha);
        Assert.Equal(0.25f, realGroup.Alpha, 5);
    }

    [Fact]
    public void Output_tracks_can_be_bound_to_other_objects_by_index()
    {
        var (panel, group, player) = Panel();
        var authored = engine.CreateObject("authored");
        var entry = Timeline.Create("entry")
            .Fade(group, 0f, 1f, 1f)
            .Activate(authored, 0f, 0.5f)
            .Build();
        Assert.Equal(2, entry.OutputTrackCount);

        var other = engine.CreateObject("other");
        var otherGroup = other.AddBehaviour<CanvasGroup>();
        var badge = engine.CreateObject("badge");
        player.Play(entry);
        // Track 0 is the fade and track 1 the activation, in the order they were added. The fade
        // is given a whole object and finds the canvas group on it, as GetTarget shows below.
        // Binding after Play is enough for the next step to use the new targets.
        player.SetBinding(0, other);
        player.SetBinding(entry.GetOutputTrack(1), badge);
        engine.Step(0.25f);

        Assert.Equal(0.25f, otherGroup.Alpha, 5);
        Assert.True(badge.ActiveSelf);
        // The time is now 0.55, past the activation's end at 0.5, so the badge goes off. The
        // authored object is no longer bound and keeps the state it had.
        engine.Step(0.3f);
        Assert.False(badge.ActiveSelf);
        Assert.True(authored.ActiveSelf);
        Assert.Same(otherGroup, player.GetTarget(0));
    }

    [Fact]
    public void An_activation_clip_reaching_the_end_keeps_its_object_on_while_held()
    {
        var (panel, _, player) = Panel();
        var shine = new SceneObject("shine", panel.Transform);
        // The two numbers are a start and an end, not a start and a length: the time is held at 1
        // below, not at 1.5. Steps of 0.3 give 0.3 (off), 0.6 (on), 0.9 and then 1, where the clip
        // must still count as running.
        player.Play(Timeline.Create("show").Activate(shine, 0.5f, 1f).Build(), TimelineWrapMode.Hold);
        Assert.False(shine.ActiveSelf);
        engine.Step(0.3f);
        Assert.False(shine.ActiveSelf);
        engine.Step(0.3f);
        Assert.True(shine.ActiveSelf);
        for (var i = 0; i < 3; i++) engine.Step(0.3f);
        Assert.Equal(1f, player.CurrentTime);
        Assert.True(shine.ActiveSelf);
    }

    [Fact]
    public void Paths_bind_from_the_playing_object_so_one_timeline_serves_every_copy()
    {
        // The path is looked up below whichever object plays the timeline, so two cells can share
        // this one instance and each scales its own face.
        var pop = Timeline.Create("pop").Scale("Card/Face", 1f, 2f, 1f).Build();
        var faces = new List<Transform>();
        for (var i = 0; i < 2; i++)
        {
            var cell = engine.CreateObject($"cell {i}");
            var card = new SceneObject("Card", cell.Transform);
            faces.Add(new SceneObject("Face", card.Transform).Transform);
            cell.AddBehaviour<TimelinePlayer>().Play(pop);
        }
        engine.Step(0.25f);
        Assert.All(faces, f => Assert.Equal(1.25f, f.LocalScale.X, 5));
    }

    [Fact]
    public void A_binding_that_does_not_resolve_is_reported_and_skipped()
    {
        var messages = new List<string>();
        // The log event is static, so messages from elsewhere can arrive here too; only those
        // naming the missing path are counted.
        void OnLog(LogLevel level, string message) { if (message.Contains("'Nowhere'")) messages.Add(message); }
        Log.MessageLogged += OnLog;
        try
        {
            var (_, _, player) = Panel();
            player.Play(Timeline.Create("lost").Fade("Nowhere", 0f, 1f, 1f).Build());
            engine.Step(0.5f);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        // Play and the step both run the timeline with the unresolved track, yet only one message
        // may come out.
        Assert.Single(messages);
    }

    [Fact]
    public void Clips_of_one_property_share_a_track_and_hold_between_them()
    {
        var (_, group, player) = Panel();
        var blink = Timeline.Create("blink")
            .Fade(group, 1f, 0f, 0.2f)
            .Fade(group, 0f, 1f, 0.2f, start: 0.6f)
            .Build();
        Assert.Equal(1, blink.OutputTrackCount);
        player.Timeline = blink;
        // Times 0.1 and 0.7 are halfway through each fade. At 0.4, in the gap, the first fade's
        // end value 0 holds, and at 0.9, past the end at 0.8, the last value 1 holds.
        foreach (var (time, alpha) in new[] { (0.1f, 0.5f), (0.4f, 0f), (0.7f, 0.5f), (0.9f, 1f) })
        {
            player.CurrentTime = time;
            player.Evaluate();
            Assert.Equal(alpha, group.Alpha, 4);
        }
    }
}
