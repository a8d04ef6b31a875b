using System.Numerics;
using System.Runtime.CompilerServices;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// On the point: starts the placed modifiers the point has reached, restarting the curve's phase
/// at each one's start, and turns a contact with a block into "HIT_OBSTACLE" with the contact's
/// normal. Its actions, and the box the normal travels in, are made once: a hit allocates nothing.
/// </summary>
public sealed class PointCollisionDetector : Behaviour
{
    private const int DETECTED_CAPACITY = 20;

    private ModifiersStore modifiersStore = null!;
    private GameState gameState = null!;
    private List<Modifier> detected = null!;
    private Rigidbody2D rb = null!;
    private Action addModfierAction = null!;
    private Action spawnedModfierAction = null!;
    private Action blockHitAction = null!;
    private Action resetModuloPositon = null!;
    private ContactPoint2D[] contacts = null!;
    // Handlers read the normal as a boxed Vector2; this box is ours alone, so a hit rewrites it in place.
    private readonly object hitNormal = Vector2.Zero;

    protected override void Start()
    {
        addModfierAction = ActionCreator.Create(ModifiersStore.ADD_MODIFIER_ACTION)
            .SetAttribute(ModifiersStore.ADD_MODIFIER_OBJECT, null)
            .SetFloatAttribute(ModifiersStore.ADD_MODIFIER_STARTING_LOCATION, 0f);
        spawnedModfierAction = ActionCreator.Create(ModifiersStore.MODIFIER_SPAWN_DESTROY_ACTION)
            .SetAttribute(ModifiersStore.MODIFIER_SPAWN_DESTROY_OBJECT, null);
        blockHitAction = ActionCreator.Create(GameState.HIT_OBSTACLE)
            .SetAttribute(GameState.HIT_OBSTACLE_NORMAL, hitNormal);
        resetModuloPositon = ActionCreator.Create(GameState.RESET_MODULO_POSITION)
            .SetFloatAttribute(GameState.RESET_MODULO_POSITION_VALUE, 0f);
        rb = SceneObject.RequireBehaviour<Rigidbody2D>();
        detected = new List<Modifier>(DETECTED_CAPACITY);
        contacts = new ContactPoint2D[1];
        modifiersStore = RequiredStore.Get<ModifiersStore>();
        gameState = RequiredStore.Get<GameState>();
    }

    protected override void Update()
    {
        detected.Clear();
        var x = rb.Position.X;
        var spawned = modifiersStore.SpawnedModifiers;
        for (var i = 0; i < spawned.Count; i++)
        {
            var modifier = spawned[i];
            if (modifier.startPosition > x || modifier.started) continue;
            addModfierAction.SetAttribute(ModifiersStore.ADD_MODIFIER_OBJECT, modifier)
                .SetFloatAttribute(ModifiersStore.ADD_MODIFIER_STARTING_LOCATION, modifier.startPosition);
            Dispatcher.Dispatch(addModfierAction);
            detected.Add(modifier);
            resetModuloPositon.SetFloatAttribute(GameState.RESET_MODULO_POSITION_VALUE, x - modifier.startPosition);
            Dispatcher.Dispatch(resetModuloPositon);
        }
        for (var i = 0; i < detected.Count; i++)
        {
            spawnedModfierAction.SetAttribute(ModifiersStore.MODIFIER_SPAWN_DESTROY_OBJECT, detected[i]);
            Dispatcher.Dispatch(spawnedModfierAction);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.OtherSceneObject.CompareTag(Settings.BLOCK_TAG) || !gameState.BlockCollisionsActive) return;
        collision.GetContacts(contacts);
        Unsafe.Unbox<Vector2>(hitNormal) = contacts[0].Normal;
        Dispatcher.Dispatch(blockHitAction);
    }
}
