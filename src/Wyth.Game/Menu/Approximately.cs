namespace Wyth.Menu;

/// <summary>
/// Float comparison for values that authored animations move: an animated 0 or 1 often lands a
/// few ulps off, and the helpers snap those to the exact end.
/// </summary>
internal static class Approximately
{
    public static bool Equal(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
