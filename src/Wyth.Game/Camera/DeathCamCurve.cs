using System.Runtime.InteropServices;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;

namespace Wyth.Cameras;

/// <summary>After a death, draws the whole path the point travelled, once, on the line beside it.</summary>
public sealed class DeathCamCurve : Behaviour
{
    private LineRenderer line = null!;
    private GameState gameState = null!;
    private bool rendered;

    protected override void Start()
    {
        line = SceneObject.RequireBehaviour<LineRenderer>();
        gameState = RequiredStore.Get<GameState>();
        // Room for the longest path the record keeps, so the first draw after a death allocates nothing.
        line.Reserve(GameState.WALKTHROUGH_CAPACITY);
    }

    protected override void Update()
    {
        if (!gameState.Died)
        {
            if (line.Enabled || line.PositionCount > 0)
            {
                line.Enabled = false;
                line.PositionCount = 0;
            }
            rendered = false;
            return;
        }
        if (rendered) return;
        line.Enabled = true;
        line.SetPositions(CollectionsMarshal.AsSpan(gameState.Walkthrough));
        rendered = true;
    }
}
