using Vantorel.Flux;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// The curve functions of a running level: the base curve, the placed modifiers, and those active
/// at the point. Whenever the set of active functions changes the curve's phase restarts from 0
/// at that x, so the point follows the new shape from its beginning.
/// </summary>
public sealed class ModifiersStore : Store
{
    public const string SET_BASE_CURVE = "SET_BASE_CURVE";
    public const string SET_BASE_CURVE_VALUE = "SET_BASE_CURVE_VALUE";
    public const string ADD_MODIFIER_ACTION = "ADD_MODIFIER_ACTION";
    public const string ADD_MODIFIER_OBJECT = "ADD_MODIFIER_OBJECT";
    public const string ADD_MODIFIER_STARTING_LOCATION = "ADD_MODIFIER_STARTING_LOCATION";
    public const string ADD_GAMEMPLAY_MODIFIER_ACTION = "ADD_GAMEMPLAY_MODIFIER_ACTION";
    public const string ADD_GAMEMPLAY_MODIFIER_OBJECT = "ADD_GAMEMPLAY_MODIFIER_OBJECT";
    public const string ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION = "ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION";
    public const string MODIFIER_SPAWN_ACTION = "MODIFIER_SPAWN";
    public const string MODIFIER_SPAWN_OBJECT = "MODIFIER_SPAWN_OBJECT";
    public const string MODIFIER_SPAWN_DESTROY_ACTION = "MODIFIER_SPAWN_DESTROY";
    public const string MODIFIER_SPAWN_DESTROY_OBJECT = "MODIFIER_SPAWN_DESTROY_OBJECT";
    public const string DISABLE_ALL_MODIFIERS = "DISABLE_ALL_MODIFIERS";
    public const string ACTIVATE_BLIND = "ACTIVATE_BLIND";
    public const string DEACTIVATE_BLIND = "DEACTIVATE_BLIND";

    private const int CAPACITY = 20;

    public SpeedUpSettings speedSettings = new();

    private readonly List<Modifier> definers = new(CAPACITY);
    private readonly List<Modifier> modifiers = new(CAPACITY);
    private readonly List<Modifier> gameplayModifiers = new(CAPACITY);
    private readonly List<Modifier> spawnedModifiers = new(CAPACITY);
    private readonly List<Modifier> spawnedDefiners = new(CAPACITY);
    private Action resetModuloAction = null!;

    /// <summary>Active base curves: the level's own first, then placed ones the point has reached.</summary>
    public List<Modifier> Definers => definers;

    /// <summary>Started curve modifiers, in the order they started; they compose in this order.</summary>
    public List<Modifier> Modifiers => modifiers;

    /// <summary>Started gameplay modifiers.</summary>
    public List<Modifier> GameplayModifiers => gameplayModifiers;

    /// <summary>Every placed modifier that is not a base curve, in the order announced; never shrinks.</summary>
    public List<Modifier> SpawnedModifiers => spawnedModifiers;

    /// <summary>Every placed base curve, in the order announced.</summary>
    public List<Modifier> SpawnedDefiners => spawnedDefiners;

    public override void Initialize()
    {
        resetModuloAction = ActionCreator.Create(GameState.RESET_MODULO_POSITION)
            .SetFloatAttribute(GameState.RESET_MODULO_POSITION_VALUE, 0f);
        AddActionHandler(MODIFIER_SPAWN_ACTION, OnModifierSpawn);
        AddActionHandler(ADD_MODIFIER_ACTION, OnAddModifier);
        AddActionHandler(ADD_GAMEMPLAY_MODIFIER_ACTION, OnAddGameplayModifier);
        AddActionHandler(DISABLE_ALL_MODIFIERS, _ => RemoveAllModifiers());
        AddActionHandler(SET_BASE_CURVE, OnSetBaseCurve);
        AddActionHandler(GameState.CHANGE_DISTANCE, OnChangeDistance);
    }

    /// <summary>Product of the active speed-ups, counting at most <see cref="SpeedUpSettings.CountLimit"/> of them.</summary>
    public float GetSpeedUpValue()
    {
        var value = 1f;
        var counted = 0;
        for (var i = 0; i < gameplayModifiers.Count && counted < speedSettings.CountLimit; i++)
        {
            if (gameplayModifiers[i] is not SpeedModifier) continue;
            counted++;
            value *= speedSettings.SpeedUpValue;
        }
        return value;
    }

    /// <summary>
    /// The base curve that will shape the curve at <paramref name="x"/> when the point gets there:
    /// a placed one the point has not reached yet covers its stretch from its start (of several,
    /// the one that starts last, as it is started last); otherwise the last active one valid at x.
    /// </summary>
    public Modifier? DefinerAt(float x)
    {
        Modifier? ahead = null;
        for (var i = 0; i < spawnedDefiners.Count; i++)
        {
            var definer = spawnedDefiners[i];
            if (!definer.started && definer.IsValid(x) && (ahead is null || definer.startPosition >= ahead.startPosition)) ahead = definer;
        }
        if (ahead is not null) return ahead;
        for (var i = definers.Count - 1; i >= 0; i--)
            if (definers[i].IsValid(x)) return definers[i];
        return null;
    }

    /// <summary>Ends every function that does not apply at <paramref name="currentPosition"/>, restarting the phase at its end.</summary>
    public void UpdateModifiers(float currentPosition)
    {
        EndInvalid(definers, currentPosition);
        EndInvalid(modifiers, currentPosition);
        EndInvalid(gameplayModifiers, currentPosition);
    }

    /// <summary>Stops and removes every started function; the level's base curve stays.</summary>
    public void RemoveAllModifiers()
    {
        RemoveStarted(definers);
        RemoveStarted(modifiers);
        RemoveStarted(gameplayModifiers);
    }

    public void ApplyGameplayModifiers()
    {
        for (var i = 0; i < gameplayModifiers.Count; i++) ((GameplayModifier)gameplayModifiers[i]).Apply();
    }

    private void OnModifierSpawn(Action action)
    {
        var modifier = RequireModifier(action, MODIFIER_SPAWN_OBJECT);
        Attach(modifier);
        (modifier.Definer ? spawnedDefiners : spawnedModifiers).Add(modifier);
    }

    private void OnAddModifier(Action action) =>
        StartModifier(RequireModifier(action, ADD_MODIFIER_OBJECT), action.GetFloatAttribute(ADD_MODIFIER_STARTING_LOCATION));

    private void OnAddGameplayModifier(Action action)
    {
        var modifier = RequireModifier(action, ADD_GAMEMPLAY_MODIFIER_OBJECT);
        var start = action.GetAttribute(ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION) is float f ? f
            : throw new InvalidOperationException($"\"{ADD_GAMEMPLAY_MODIFIER_ACTION}\" carries no float \"{ADD_GAMEMPLAY_MODIFIER_STARTING_LOCATION}\"");
        gameplayModifiers.Add(modifier);
        modifier.Start(start);
    }

    private void OnSetBaseCurve(Action action)
    {
        var curve = RequireModifier(action, SET_BASE_CURVE_VALUE);
        curve.validUntil = -1f;
        definers.Add(curve);
        Attach(curve);
    }

    private void OnChangeDistance(Action action)
    {
        var position = action.GetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE);
        UpdateModifiers(position);
        StartReachedDefiners(position);
        ApplyGameplayModifiers();
    }

    /// <summary>
    /// A reached gameplay modifier goes to the gameplay list, where it is applied every frame and
    /// counts in the speed-up value; a reached base curve becomes active over its stretch.
    /// </summary>
    private void StartModifier(Modifier modifier, float startingLocation)
    {
        if (modifier is GameplayModifier) gameplayModifiers.Add(modifier);
        else if (modifier.Definer) definers.Add(modifier);
        else modifiers.Add(modifier);
        modifier.Start(startingLocation);
    }

    // The collision detector starts only placed modifiers; placed base curves start here, with the
    // same phase restart at their start.
    private void StartReachedDefiners(float position)
    {
        for (var i = 0; i < spawnedDefiners.Count; i++)
        {
            var definer = spawnedDefiners[i];
            if (definer.started || definer.startPosition > position) continue;
            StartModifier(definer, definer.startPosition);
            DispatchReset(position - definer.startPosition);
        }
    }

    private void EndInvalid(List<Modifier> list, float position)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var modifier = list[i];
            if (modifier.IsValid(position)) continue;
            modifier.Stop();
            list.RemoveAt(i);
            DispatchReset(position - modifier.validUntil);
        }
    }

    private static void RemoveStarted(List<Modifier> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].validUntil <= 0f) continue;
            list[i].Stop();
            list.RemoveAt(i);
        }
    }

    private void DispatchReset(float travelledSinceChange)
    {
        resetModuloAction.SetFloatAttribute(GameState.RESET_MODULO_POSITION_VALUE, travelledSinceChange);
        Dispatcher.Dispatch(resetModuloAction);
    }

    private static void Attach(Modifier modifier)
    {
        PreCalculatedValues.AddPrecalculatedModifierOrDefiner(modifier);
        modifier.values = PreCalculatedValues.GetModifierValues(modifier.id);
    }

    private static Modifier RequireModifier(Action action, string key) =>
        action.GetAttribute(key) as Modifier
        ?? throw new InvalidOperationException($"\"{action.Type}\" carries no curve function under \"{key}\"");
}
