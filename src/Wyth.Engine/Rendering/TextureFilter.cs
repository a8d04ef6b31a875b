/*
 * Sampling filter a Texture passes to its device; Bilinear unless changed.
 */
namespace Wyth.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }
