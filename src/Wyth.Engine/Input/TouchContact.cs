using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>
/// A finger on the screen as a device reports it: window pixels from the top left corner. A
/// canceled contact is reported for one poll (the system took the finger away).
/// </summary>
public readonly record struct TouchContact(int FingerId, Vector2 Position, bool Canceled = false);
