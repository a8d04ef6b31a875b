using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// Two markers that ride the predicted curve just before and just after a modifier's edge, so the
/// player sees where the curve will be. A marker the point has reached stays where it was.
/// </summary>
public sealed class ModifierContactPoint : Behaviour
{
    private const float TWO_PI = 6.2831855f;

    public SceneObject preModifierPointTemplate = null!;
    public SceneObject postModifierPointTemplate = null!;
    public Transform preModifierPivot = null!;
    public Transform postModifierPivot = null!;

    public SceneObject pointBeforeModifier = null!;
    public SceneObject pointAfterModifier = null!;
    public Vector3 pointBeforeModifierPosition;
    public Vector3 pointAfterModifierPosition;
    public ModifiersStore modifiersStore = null!;
    public GameState gameStateStore = null!;
    public float moduledPositionBeforeX;
    public float moduledPositionAfterX;
    public float preModifierTemplateRotation;
    public float postModifierTemplateRotation;
    public bool preModifierMarkerStayInPlace;
    public bool postModifierMarkerStayInPlace;

    protected override void Start()
    {
        preModifierTemplateRotation = preModifierPointTemplate.Transform.Rotation;
        postModifierTemplateRotation = postModifierPointTemplate.Transform.Rotation;
        var origin = Transform.Position;
        pointBeforeModifier = Engine.Instantiate(preModifierPointTemplate, position: origin, rotation: preModifierTemplateRotation);
        pointAfterModifier = Engine.Instantiate(postModifierPointTemplate, position: origin, rotation: postModifierTemplateRotation);
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        gameStateStore = RequiredStore.Get<GameState>();

        // The pivots give the markers' offsets from the contact point, at the pivots' own scale.
        var preOffset = preModifierPivot.LocalPosition.X * preModifierPivot.LossyScale.X;
        var postOffset = postModifierPivot.LocalPosition.X * postModifierPivot.LossyScale.X;
        pointBeforeModifierPosition = pointBeforeModifier.Transform.Position + new Vector3(preOffset, 0f, 0f);
        pointAfterModifierPosition = pointAfterModifier.Transform.Position + new Vector3(postOffset, 0f, 0f);
        pointBeforeModifier.Transform.Position = pointBeforeModifierPosition;
        pointAfterModifier.Transform.Position = pointAfterModifierPosition;
    }

    protected override void Update()
    {
        var x = gameStateStore.PositionX;
        preModifierMarkerStayInPlace = pointBeforeModifierPosition.X <= x;
        postModifierMarkerStayInPlace = pointAfterModifierPosition.X <= x;
        if (preModifierMarkerStayInPlace && postModifierMarkerStayInPlace) return;

        var amplitude = gameStateStore.Amplitude;
        var frequency = gameStateStore.Frequency;
        var before = pointBeforeModifierPosition.Y;
        var after = pointAfterModifierPosition.Y;
        if (!preModifierMarkerStayInPlace)
        {
            // The phase the point will have there if nothing changes on the way.
            moduledPositionBeforeX = (gameStateStore.PositionXMod2PI + (pointBeforeModifierPosition.X - x) * frequency) % TWO_PI;
            before = BaseCurveAt(pointBeforeModifierPosition.X).GetValue(moduledPositionBeforeX, before, amplitude, frequency);
        }
        if (!postModifierMarkerStayInPlace)
        {
            // The phase restarts at the contact point, where the set of active functions changes.
            moduledPositionAfterX = (pointAfterModifierPosition.X - Transform.Position.X) * frequency;
            after = BaseCurveAt(pointAfterModifierPosition.X).GetValue(moduledPositionAfterX, after, amplitude, frequency);
        }

        var spawned = modifiersStore.SpawnedModifiers;
        for (var i = 0; i < spawned.Count; i++)
        {
            var modifier = spawned[i];
            if (!preModifierMarkerStayInPlace && modifier.IsValid(pointBeforeModifierPosition.X))
                before = modifier.GetValue(moduledPositionBeforeX, before, amplitude, frequency);
            if (!postModifierMarkerStayInPlace && modifier.IsValid(pointAfterModifierPosition.X))
                after = modifier.GetValue(moduledPositionAfterX, after, amplitude, frequency);
        }

        if (!preModifierMarkerStayInPlace)
        {
            pointBeforeModifierPosition.Y = before;
            pointBeforeModifier.Transform.Position = pointBeforeModifierPosition;
        }
        if (!postModifierMarkerStayInPlace)
        {
            pointAfterModifierPosition.Y = after;
            pointAfterModifier.Transform.Position = pointAfterModifierPosition;
        }
    }

    // A placed base curve ahead shapes the marker as it will shape the point; the level's own
    // base curve, set when the scene starts, is there for every other x.
    private Modifier BaseCurveAt(float markerX) => modifiersStore.DefinerAt(markerX) ?? modifiersStore.Definers[0];
}
