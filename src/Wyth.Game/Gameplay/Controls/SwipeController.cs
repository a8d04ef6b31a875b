using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Gameplay.Controls;

/// <summary>
/// A menu drag detector on a user-interface element: when a drag over it ends, it reports the
/// displacement of the whole drag, from where it began to where it ended, in screen pixels.
/// </summary>
public sealed class SwipeController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 beginDragPosition;
    public float distanceX;
    public float distanceY;

    /// <summary>Raised with the x and y displacement of a drag that ended.</summary>
    public event Action<float, float>? OnSwiped;

    public void HandleMovement(Vector2 prevPosition, Vector2 newPosition)
    {
        distanceX = newPosition.X - prevPosition.X;
        distanceY = newPosition.Y - prevPosition.Y;
        OnSwiped?.Invoke(distanceX, distanceY);
    }

    public void OnBeginDrag(PointerEventData eventData) => beginDragPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData) => HandleMovement(beginDragPosition, eventData.Position);
}
