using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>
/// Turns the contacts of successive polls into touches with phases. Fingers keep their place in
/// the list while they are down; a new finger is listed after them, and a lifted one is listed
/// once more as ended.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 16;

    private readonly Touch[] touches = new Touch[MaxTouches];
    private readonly Touch[] previous = new Touch[MaxTouches];
    private int previousCount;

    public int Count { get; private set; }

    public Touch this[int index] => touches[index];

    public void Update(IInputDevice device, float screenHeight)
    {
        // Only the fingers still down last frame carry on; ended and canceled ones are gone.
        previousCount = 0;
        for (var i = 0; i < Count; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) previous[previousCount++] = touches[i];
        Count = 0;

        var contactCount = device.ContactCount;
        for (var p = 0; p < previousCount; p++)
        {
            var before = previous[p];
            var found = FindContact(device, contactCount, before.FingerId, out var contact);
            if (!found) Add(before with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
            else
            {
                var position = ToScreen(contact.Position, screenHeight);
                var delta = position - before.Position;
                var phase = contact.Canceled ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                Add(new Touch(before.FingerId, position, delta, phase));
            }
        }
        for (var c = 0; c < contactCount; c++)
        {
            var contact = device.GetContact(c);
            if (contact.Canceled || WasDown(contact.FingerId) || IsListed(contact.FingerId)) continue;
            Add(new Touch(contact.FingerId, ToScreen(contact.Position, screenHeight), Vector2.Zero, TouchPhase.Began));
        }
    }

    private static Vector2 ToScreen(Vector2 windowPosition, float screenHeight) => new(windowPosition.X, screenHeight - windowPosition.Y);

    private static bool FindContact(IInputDevice device, int count, int fingerId, out TouchContact contact)
    {
        for (var i = 0; i < count; i++)
        {
            contact = device.GetContact(i);
            if (contact.FingerId == fingerId) return true;
        }
        contact = default;
        return false;
    }

    private bool WasDown(int fingerId)
    {
        for (var i = 0; i < previousCount; i++)
            if (previous[i].FingerId == fingerId) return true;
        return false;
    }

    private bool IsListed(int fingerId)
    {
        for (var i = 0; i < Count; i++)
            if (touches[i].FingerId == fingerId) return true;
        return false;
    }

    private void Add(Touch touch)
    {
        if (Count < MaxTouches) touches[Count++] = touch;
    }
}
