namespace Wyth.Levels;

/// <summary>A level's base curve. Values outside 1 to 12 are played as <see cref="Sine"/>.</summary>
public enum StartingCurves
{
    Sine = 0,
    AmplitudeModulation = 1,
    Capacitor = 2,
    Discrete = 3,
    Fourier = 4,
    Fourier3 = 5,
    SinC = 6,
    Teeth = 7,
    SinCosSin = 8,
    SinxSin2x = 9,
    SinxSin2xSin3xHighToLow = 10,
    SinxSin2xSin3xLowToHigh = 11,
    TeethRounded = 12,
}
