using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>A navigation move: its raw vector and the dominant direction.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; }
}
