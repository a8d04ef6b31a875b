namespace Wyth.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width, between words where possible.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle; only newlines break them.</summary>
    Overflow,
}
