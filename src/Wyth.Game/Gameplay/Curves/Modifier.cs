namespace Wyth.Gameplay.Curves;

/// <summary>
/// A curve function. A base curve (<see cref="Definer"/> true) maps the curve's phase to a height;
/// a modifier reshapes a height another function produced. Play never evaluates <see cref="GetY"/>:
/// it reads the function's precalculated table through <see cref="GetValue"/>.
/// </summary>
public class Modifier
{
    public float startPosition;
    private bool definer;
    public float validUntil;
    public float validFor;
    public string id = "";
    public string name = "";
    public float[]? values;
    public bool activated;
    public bool started;

    public float StartPosition
    {
        get => startPosition;
        set
        {
            startPosition = value;
            validUntil = validFor + value;
        }
    }

    public virtual bool Definer
    {
        get => definer;
        set => definer = value;
    }

    /// <summary>The function itself; base curves ignore <paramref name="y"/>, modifiers ignore <paramref name="x"/>.</summary>
    public virtual float GetY(float x, float y, float amplitude, float frequency) => 0f;

    /// <summary>
    /// The table entry for a phase (base curve) or an incoming height (modifier), truncated toward
    /// zero to a multiple of 0.001. The tables hold the functions at the game's one amplitude.
    /// </summary>
    public float GetValue(float x, float y, float amplitude, float frequency)
    {
        var table = values ?? throw new InvalidOperationException($"Curve function '{id}' has no table attached");
        var index = Definer
            ? (int)(PreCalculatedValues.modifierPrecision * x)
            : PreCalculatedValues.modifierHalfValues + (int)(PreCalculatedValues.modifierPrecision * y);
        if ((uint)index >= (uint)table.Length)
            throw new IndexOutOfRangeException(
                $"Curve function '{id}' looked up outside its table: index {index} for {(Definer ? "phase " + x : "height " + y)}");
        return table[index];
    }

    public virtual void ApplyMusicEffect(bool isValid) { }

    public virtual void Start(float startingPoint)
    {
        ApplyMusicEffect(true);
        started = true;
        validUntil = validFor + startingPoint;
    }

    public virtual void Stop() => ApplyMusicEffect(false);

    public void SetValidUntil(float distance) => validUntil = distance;

    /// <summary>A negative end means the function never stops (base curves).</summary>
    public bool IsValid(float XCoordinate) => validUntil < 0f || (startPosition <= XCoordinate && XCoordinate < validUntil);
}
