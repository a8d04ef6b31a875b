/*
 * Drives an Animator through a small state machine by stepping a GameEngine by hand, and checks
 * the current state, its clock and the values its timelines write. Card builds the shared machine
 * of Base, Pop and Opened; the tests set parameters and then step, since a transition is seen only
 * after the next step. The step that enters a state leaves its time at 0, and the motion advances
 * from the following one.
 */
using Wyth.Engine.Animation;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no objects carry over between them.
    /// </summary>
    private readonly GameEngine engine = new();

    /// <summary>A card that pops while "Pop" is on and plays "Open" once on the trigger.</summary>
    private (Animator Animator, CanvasGroup Group) Card()
    {
        var card = engine.CreateObject("card");
        var group = card.AddBehaviour<CanvasGroup>();
        var controller = new AnimatorController().AddBool("Pop").AddTrigger("Open");
        var idle = controller.AddState("Base", Timeline.Create("base").Fade("", 0.5f, 0.5f, 0f));
        var pop = controller.AddState("Pop", Timeline.Create("pop").Scale("", 1f, 1.2f, 0.2f));
        var open = controller.AddState("Opened", Timeline.Create("open").Fade("", 0.5f, 1f, 0.5f));
        idle.AddTransition(pop).When("Pop");
        pop.AddTransition(idle).When("Pop", false);
        controller.AddAnyStateTransition(open).OnTrigger("Open");
        // Exit time is a fraction of the motion: 1 means its end, here after 0.5 s.
        open.AddTransition(idle).AfterExitTime(1f);
        var animator = card.AddBehaviour<Animator>();
        animator.Controller = controller;
        return (animator, group);
    }

    [Fact]
    public void Bool_conditions_move_between_states_and_the_state_plays_its_motion()
    {
        var (animator, group) = Card();
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Base"));
        Assert.Equal(0.5f, group.Alpha);

        animator.SetBool("Pop", true);
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Pop"));
        engine.Step(0.1f);
        // Halfway through the 0.2 s motion from 1 to 1.2, because the step before only entered the
        // state.
        Assert.Equal(1.1f, animator.Transform.LocalScale.X, 4);

        animator.SetBool("Pop", false);
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Base"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_its_transition_and_exit_time_returns_after_the_motion()
    {
        var (animator, group) = Card();
        animator.SetTrigger("Open");
        // An eighth of a second is exact in binary, so four further steps add up to exactly 0.5 s
        // and the return to Base falls on the fourth.
        engine.Step(0.125f);
        Assert.True(animator.IsInState("Opened"));
        Assert.False(animator.IsTriggerSet("Open"));

        var states = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            engine.Step(0.125f);
            states.Add(animator.CurrentState!.Name);
        }
        Assert.Equal(["Opened", "Opened", "Opened", "Base", "Base"], states);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void A_parameter_set_in_any_update_takes_effect_in_the_same_frame()
    {
        var (animator, _) = Card();
        engine.Step(0.1f);
        var setter = engine.CreateObject("later").AddBehaviour<Tests.Core.Probe>();
        // The probe is created after the card, so its update may come after the animator's. The
        // parameter must still count in that frame.
        setter.onUpdate = _ => animator.SetBool("Pop", true);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.True(animator.IsInState("Pop"));
        // The first step entered Pop at time 0 and the second added 0.1. A transition one frame
        // late would leave 0 here.
        Assert.Equal(0.1f, animator.StateTime, 4);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_named_in_the_error()
    {
        var (animator, _) = Card();
        Assert.Contains("'Spin'", Assert.Throws<ArgumentException>(() => animator.SetBool("Spin", true)).Message);
        // "Open" exists but has another type, which must give a different message from an unknown
        // name.
        Assert.Contains("is a Trigger, not a Bool", Assert.Throws<ArgumentException>(() => animator.SetBool("Open", true)).Message);
        Assert.Contains("'Closed'", Assert.Throws<ArgumentException>(() => animator.Play("Closed")).Message);
    }
}
