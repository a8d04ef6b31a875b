using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

public sealed class ColorTests
{
    // Printing a colour (a log line, a test's argument) once recursed until the stack overflowed.
    [Fact]
    public void A_colour_prints_its_channels()
    {
        Assert.Equal("Color(1, 0, 0.5, 1)", new Color(1f, 0f, 0.5f).ToString());
    }
}
