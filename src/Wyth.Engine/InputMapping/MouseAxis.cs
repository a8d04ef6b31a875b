namespace Wyth.Engine.InputMapping;

/// <summary>Mouse movement in pixels per frame (y up) and wheel movement, as axis sources.</summary>
public enum MouseAxis { X, Y, ScrollX, ScrollY }
