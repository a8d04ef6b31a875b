/*
 * Checks the two markers a ModifierContactPoint places before and after the edge of a modifier,
 * and the curve height it predicts for them. ContactAt20 builds a level with a modifier from 20 to
 * 30 and a contact point at its start, then starts the run on a sine curve. Tests move the point
 * towards the edge, step a frame so the markers update, and compare heights with the precalculated
 * tables. Those tables are indexed by phase times 1000, truncated, so a phase of 0.65 reads entry
 * 650.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Modifiers;

public class ModifierContactPointTests
{
    private static (TestLevel Level, ModifierContactPoint Contact) ContactAt20(
        ModifierComponent.Modifiers kind = ModifierComponent.Modifiers.AbsoluteValue)
    {
        ModifierContactPoint contact = null!;
        var level = TestLevel.Create(build: (scene, _) =>
        {
            var abs = scene.Create("Abs").AddBehaviour<ModifierComponent>();
            abs.modifierClass = kind;
            abs.validFor = 10f;
            abs.Transform.LocalPosition = new Vector3(20f, 0f, 0f);

            var template = scene.Create("MarkerTemplate");
            // The unusual rotation shows that the markers take over the template's transform.
            template.Transform.Rotation = 45f;
            template.SetActive(false);
            var contactObject = scene.Create("ContactPoint");
            contactObject.Transform.Position = new Vector3(20f, 0f, 0f);
            var pre = new SceneObject("Pre", contactObject.Transform);
            pre.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
            // The pivot sits at 19 with a scale of 2 and its marker is expected at 18; the
            // unscaled one at 22 is expected to keep its place.
            pre.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            var post = new SceneObject("Post", contactObject.Transform);
            post.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            contact = contactObject.AddBehaviour<ModifierContactPoint>();
            contact.preModifierPointTemplate = contact.postModifierPointTemplate = template;
            contact.preModifierPivot = pre.Transform;
            contact.postModifierPivot = post.Transform;
        });
        level.SetBaseCurve(new SineModifier());
        level.Step();
        return (level.StartRun(), contact);
    }

    [Fact]
    public void The_markers_ride_the_predicted_curve_on_either_side_of_the_edge()
    {
        var (level, contact) = ContactAt20();
        // The level comes back inside a tuple, so this extra variable is what disposes it at the
        // end of the test.
        using var _ = level;
        Assert.Equal(45f, contact.pointBeforeModifier.Transform.Rotation);
        Assert.Equal(18f, contact.pointBeforeModifierPosition.X);
        Assert.Equal(22f, contact.pointAfterModifierPosition.X);

        level.MoveTo(4f);
        level.Step();

        var sine = PreCalculatedValues.GetModifierValues("sine");
        // From 4 to the marker at 18 are 14 units, which add 14 * 0.325 = 4.55 to the current
        // phase, wrapped at a full turn.
        var beforePhase = (level.State.PositionXMod2PI + 14f * 0.325f) % 6.2831855f;
        Assert.Equal(beforePhase, contact.moduledPositionBeforeX);
        Assert.Equal(sine[(int)(1000f * beforePhase)], contact.pointBeforeModifier.Transform.Position.Y);

        // Behind the edge the phase counts from the edge itself, 22 - 20 = 2 units, wherever the
        // point is now.
        var afterPhase = 2f * 0.325f;
        Assert.Equal(afterPhase, contact.moduledPositionAfterX);
        var abs = level.Modifiers.SpawnedModifiers[0];
        // The absolute value modifier works on the base curve, so it receives the sine height as
        // its input.
        Assert.Equal(abs.GetValue(0f, sine[(int)(1000f * afterPhase)], 6f, 0f), contact.pointAfterModifier.Transform.Position.Y);
    }

    [Fact]
    public void A_placed_base_curve_ahead_shapes_the_marker_inside_its_stretch_only()
    {
        var (level, contact) = ContactAt20(ModifierComponent.Modifiers.AmplitudeModulation);
        using var _ = level;

        level.MoveTo(4f);
        level.Step();

        var sine = PreCalculatedValues.GetModifierValues("sine");
        var am = PreCalculatedValues.GetModifierValues("am");
        Assert.Equal(sine[(int)(1000f * contact.moduledPositionBeforeX)], contact.pointBeforeModifier.Transform.Position.Y);
        // Amplitude modulation is a base curve itself, so its own table replaces the sine beyond
        // the edge.
        Assert.Equal(am[(int)(1000f * contact.moduledPositionAfterX)], contact.pointAfterModifier.Transform.Position.Y);
        // Guards the check above: if both tables agreed at this phase, it would prove nothing.
        Assert.NotEqual(sine[(int)(1000f * contact.moduledPositionAfterX)], contact.pointAfterModifier.Transform.Position.Y);
    }

    [Fact]
    public void A_marker_the_point_has_passed_keeps_its_last_height()
    {
        var (level, contact) = ContactAt20();
        using var _ = level;
        level.MoveTo(17f);
        level.Step();
        // 19 lies between the markers, past the one at 18 and short of the one at 22.
        level.MoveTo(19f);
        level.Step();
        var kept = contact.pointBeforeModifier.Transform.Position;
        Assert.True(contact.preModifierMarkerStayInPlace);

        // The change is added to the frequency, 0.325 + 0.3 = 0.625, which would move both
        // predictions; only the marker still ahead follows.
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 0.3f);
        level.Step();
        Assert.Equal(kept, contact.pointBeforeModifier.Transform.Position);
        Assert.Equal(0.625f * 2f, contact.moduledPositionAfterX);
        Assert.False(contact.postModifierMarkerStayInPlace);
    }
}
