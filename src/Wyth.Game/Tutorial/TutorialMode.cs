namespace Wyth.Tutorial;

/// <summary>Which set of hints, sliders, intro and overlay the tutorial shows.</summary>
public enum TutorialMode
{
    Touch = 1,
    Xbox = 2,
    PS = 3,
    MKB = 4,
}
