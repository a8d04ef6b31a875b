using Wyth.Engine.Routines;

namespace Wyth.Menu;

public sealed partial class MenuViewManager
{
    // Reused, so a switch (the run's start, a pause) allocates nothing once the scene is built.
    private readonly RoutinePool<Transition> transitions = new();

    /// <summary>
    /// Input off; close <paramref name="closing"/> and wait for it when it asks; push the opening
    /// view's key when <paramref name="push"/>; open <paramref name="opening"/> and wait when it
    /// asks; input on. The switch and both dialog routines are this with one side or the other.
    /// </summary>
    private void StartTransition(AbstractMenuView? closing, AbstractMenuView? opening, bool push)
    {
        var transition = transitions.Get();
        (transition.manager, transition.closing, transition.opening, transition.push) = (this, closing, opening, push);
        StartRoutine(transition);
    }

    private sealed class Transition : RoutineBody
    {
        public MenuViewManager manager = null!;
        public AbstractMenuView? closing;
        public AbstractMenuView? opening;
        public bool push;

        protected override bool Resume(int step)
        {
            switch (step)
            {
                case 0:
                    manager.SetEventSystemState(false);
                    if (closing is not null)
                    {
                        manager.CloseView(closing);
                        if (closing.WaitForClose()) return WaitRealtimeThen(closing.CloseDuration(), 1);
                    }
                    goto case 1;
                case 1:
                    if (opening is not null)
                    {
                        if (push) manager.menuStack!.Push(opening.MenuViewKey);
                        manager.OpenView(opening);
                        if (opening.WaitForOpen()) return WaitRealtimeThen(opening.OpenDuration(), 2);
                    }
                    goto default;
                default:
                    manager.SetEventSystemState(true);
                    manager.inTransition = false;
                    (closing, opening) = (null, null);
                    return false;
            }
        }
    }
}
