using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Levels;

namespace Wyth.Rendering;

/// <summary>
/// Menu decoration: keeps its object on the base curve of the level in focus while another
/// behaviour moves it along x. A new curve function is made only when the focused level's
/// base curve differs from the one in use.
/// </summary>
public sealed class MenuCurveRenderer : Behaviour
{
    public const float Pi2 = 6.2831855f;

    public ISelectedLevelSource? levelController;
    public float amplitude = 6f;
    public float frequency = 0.3f;

    private Modifier? modifier;
    private Vector3 position;
    private Transform objectTransform = null!;
    private float initPosition;

    public Modifier? Modifier => modifier;

    protected override void Start()
    {
        objectTransform = Transform;
        initPosition = MathF.Abs(objectTransform.LocalPosition.X);
    }

    protected override void Update()
    {
        if (levelController?.SelectedLevel is not { } level) return;
        if (modifier is null || modifier.id != level.StartingCurveId) UpdateModifier(level);
        position = objectTransform.LocalPosition;
        // The table covers phases from 0 up, so the phase wraps into [0, 2π) whatever the sign of x.
        var phase = (initPosition + position.X * frequency) % Pi2;
        if (phase < 0f) phase += Pi2;
        position.Y = modifier!.GetValue(phase, position.Y, amplitude, frequency);
        objectTransform.LocalPosition = position;
    }

    private void UpdateModifier(LevelAsset level)
    {
        modifier = LevelAsset.GetModifier(level.startingCurve);
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(modifier);
        modifier.values = PreCalculatedValues.GetModifierValues(modifier.id);
    }
}
