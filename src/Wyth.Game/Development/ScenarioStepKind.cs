/*
 * Selects how ScenarioRunner.Run plays a step; a kind without a case there throws.
 */
namespace Wyth.Development;

public enum ScenarioStepKind
{
    StartScene, StartLevel,
    PressKey, HoldKey, PressPad, HoldPad, HoldAxis,
    Click, DragTo, DragBy, Route,
    WaitSeconds, WaitFrames, WaitUntil, Assert,
    Screenshot,
}
