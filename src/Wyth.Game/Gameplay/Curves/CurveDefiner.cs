using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;

namespace Wyth.Gameplay.Curves;

/// <summary>
/// Sets the point's height every frame of play: the active base curves first, then the active
/// modifiers, each reading the height the previous one wrote. The point's x is moved elsewhere.
/// </summary>
public sealed class CurveDefiner : Behaviour
{
    public ModifiersStore modifiersStore = null!;
    public GameState gameState = null!;
    public Vector2 position;
    public Rigidbody2D rb = null!;

    protected override void Start()
    {
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        gameState = RequiredStore.Get<GameState>();
        rb = SceneObject.RequireBehaviour<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (!gameState.GameRunning) return;
        Apply(modifiersStore.Definers);
        Apply(modifiersStore.Modifiers);
    }

    private void Apply(List<Modifier> functions)
    {
        var x = rb.Position.X;
        for (var i = 0; i < functions.Count; i++)
        {
            var function = functions[i];
            if (!function.IsValid(x)) continue;
            var p = rb.Position;
            var h = function.GetValue(gameState.PositionXMod2PI, p.Y, gameState.Amplitude, gameState.Frequency);
            position = new Vector2(p.X, h);
            rb.Position = position;
        }
    }
}
