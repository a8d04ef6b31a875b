using System.Collections;
using System.Numerics;
using Wyth.Engine.Routines;

namespace Wyth.Engine.Tests.Core;

/// <summary>Per-frame work of the usual shape: moves in Update, turns in LateUpdate, and may run a routine.</summary>
internal sealed class Mover : Behaviour
{
    private static readonly WaitForSeconds shortWait = new(0.05f);
    public bool runsRoutine;
    public float speed = 1f;

    protected internal override void Start()
    {
        if (runsRoutine) StartRoutine(Pulse());
    }

    protected internal override void Update() => Transform.LocalPosition += new Vector3(speed * Time.DeltaTime, 0f, 0f);

    protected internal override void LateUpdate() => Transform.LocalRotation = Transform.Position.X;

    private IEnumerator Pulse()
    {
        while (true)
        {
            speed = -speed;
            yield return null;
            yield return shortWait;
        }
    }
}
