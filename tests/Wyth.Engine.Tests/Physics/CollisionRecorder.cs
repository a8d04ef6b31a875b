/*
 * Collects the collision starts of the object it is attached to, and lets a test react from inside
 * the callback through onHit.
 */
using System.Numerics;
using Wyth.Engine.Physics;

namespace Wyth.Engine.Tests.Physics;

/// <summary>Writes down every collision start its object hears of.</summary>
internal sealed class CollisionRecorder : Behaviour
{
    /// <summary>
    /// Room for 16 hits keeps the list from growing during an allocation measurement.
    /// </summary>
    public readonly List<(string Other, Vector2 Point, Vector2 Normal)> hits = new(16);
    public Action<Collision2D>? onHit;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        // Recorded before onHit runs, so a hit is kept even if that callback throws.
        hits.Add((collision.OtherSceneObject.Name, collision.Point, collision.Normal));
        onHit?.Invoke(collision);
    }
}
