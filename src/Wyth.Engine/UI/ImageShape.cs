namespace Wyth.Engine.UI;

/// <summary>The outline an image is drawn in; shapes other than the rectangle get soft edges.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,

    /// <summary>An elliptical band <see cref="Image.RingThickness"/> wide; it fills radially.</summary>
    Ring,
}
