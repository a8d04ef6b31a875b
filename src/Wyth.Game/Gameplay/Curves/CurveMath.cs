namespace Wyth.Gameplay.Curves;

/// <summary>
/// Trigonometry of the curve functions: evaluated in double precision from the single-precision
/// argument and rounded back, so that every table is the same on every machine.
/// </summary>
internal static class CurveMath
{
    public const float PI = 3.1415927f;
    public const float HALF_PI = 1.5707964f;
    public const float THREE_HALVES_PI = 4.712389f;
    public const float TWO_PI = 6.2831855f;

    public static float Sin(float x) => (float)Math.Sin(x);

    public static float Cos(float x) => (float)Math.Cos(x);
}
