using System.Collections;
using System.Numerics;
using Wyth.Engine;

namespace Wyth.Benchmarks;

/// <summary>A behaviour with the usual per-frame shape: Update moves it, LateUpdate turns it, and some run a routine.</summary>
internal sealed class FrameWorkBehaviour : Behaviour
{
    public bool runsRoutine;
    public float speed = 1f;

    protected override void Start()
    {
        if (runsRoutine) StartRoutine(EveryFrame());
    }

    protected override void Update() =>
        Transform.LocalPosition += new Vector3(speed * Time.DeltaTime, 0f, 0f);

    protected override void LateUpdate() =>
        Transform.LocalRotation = Transform.Position.X * 0.1f;

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            speed = -speed;
            yield return null;
        }
    }
}
