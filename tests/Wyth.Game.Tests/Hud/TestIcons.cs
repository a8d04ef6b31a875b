using Wyth.Engine.Rendering;
using Wyth.Engine;

namespace Wyth.Game.Tests.Hud;

/// <summary>One-pixel sprites told apart by name, for checking which icon a display shows.</summary>
internal static class TestIcons
{
    public static Sprite Named(string name) => new(new Texture2D(1, 1, [255, 255, 255, 255]), new Rect(0f, 0f, 1f, 1f), new(0.5f, 0.5f)) { Name = name };
}
