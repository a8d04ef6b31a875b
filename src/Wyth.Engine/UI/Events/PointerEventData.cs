using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// One pointer (the mouse, or a finger) as the event system follows it: where it is, where its
/// press began, and which objects it is over, pressing and dragging. Positions are screen pixels
/// from the lower left corner. One object per pointer is kept and reused every frame.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? CurrentRaycast { get; set; }

    /// <summary>The graphic under the pointer when the press began.</summary>
    public Graphic? PressRaycast { get; set; }

    /// <summary>The object the pointer is over (the hit graphic's object).</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press, and gets the release and the click.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the press began, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag starts only past the event system's threshold (a handler may clear it).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    /// <summary>Real time of the last press.</summary>
    public float ClickTime { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>The objects the pointer is over, innermost first; kept without allocating.</summary>
    internal List<SceneObject> Hovered { get; } = [];

    /// <summary>Makes the object a new pointer's, nothing left of the one it followed.</summary>
    internal PointerEventData Renew()
    {
        Reset();
        (PointerId, Button, Position, Delta, PressPosition, ScrollDelta) = (0, default, default, default, default, default);
        (CurrentRaycast, PressRaycast, PointerEnter, PointerPress, RawPointerPress, PointerDrag) = (null, null, null, null, null, null);
        (Dragging, EligibleForClick, UseDragThreshold, ClickCount, ClickTime) = (false, false, true, 0, 0f);
        Hovered.Clear();
        return this;
    }
}
