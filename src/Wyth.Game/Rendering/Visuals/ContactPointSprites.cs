using System.Numerics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>
/// The sprite of a modifier's edge, drawn once per run of the game: a soft white line, bright
/// along its middle and fading toward both ends, that the contact-point glow and flare stretch
/// across the curve's band.
/// </summary>
public sealed class ContactPointSprites
{
    private const int WIDTH = 32;
    private const int HEIGHT = 128;

    private static readonly EngineStatic<ContactPointSprites> instance = new();

    private ContactPointSprites()
    {
        var rgba = new byte[WIDTH * HEIGHT * 4];
        for (var row = 0; row < HEIGHT; row++)
            for (var column = 0; column < WIDTH; column++)
            {
                var u = (column + 0.5f) / WIDTH * 2f - 1f;
                var v = (row + 0.5f) / HEIGHT * 2f - 1f;
                // A sharp core in a wider halo across; a long fade toward the ends along.
                var across = 0.7f * MathF.Exp(-u * u * 40f) + 0.3f * MathF.Exp(-u * u * 6f);
                var along = MathExtra.SmoothStep(1f, 0.55f, MathF.Abs(v));
                var i = (row * WIDTH + column) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp(across * along, 0f, 1f) * 255f + 0.5f);
            }
        var texture = new Texture2D(WIDTH, HEIGHT, rgba) { Name = "contactPointEdge" };
        Edge = new Sprite(texture, new Rect(0f, 0f, WIDTH, HEIGHT), new Vector2(0.5f, 0.5f), HEIGHT) { Name = "contactPointEdge" };
    }

    public static ContactPointSprites Current => instance.Value ??= new ContactPointSprites();

    /// <summary>A quarter unit wide, one unit high: scaled by its object to the length of the edge.</summary>
    public Sprite Edge { get; }
}
