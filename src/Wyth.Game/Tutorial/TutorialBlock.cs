using Wyth.Engine;

namespace Wyth.Tutorial;

/// <summary>The ground tile the tutorial lays ahead of the camera; its length in x.</summary>
public sealed class TutorialBlock : Behaviour
{
    public float width = 10f;
}
