using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering;

/// <summary>Gives the point's two trails a first point below and behind the start, so they sweep in as the run begins.</summary>
public sealed class TrailPrewarm : Behaviour
{
    public static readonly Vector3 prewarmPosition = new(-2.75f, -5f, 0f);

    public TrailRenderer? trail;
    public TrailRenderer? backgroundTrail;

    protected override void Start()
    {
        if (trail.IsAlive()) trail.AddPosition(prewarmPosition);
        if (backgroundTrail.IsAlive()) backgroundTrail.AddPosition(prewarmPosition);
    }
}
