/*
 * Wrap mode a Texture passes to its device; Clamp unless changed.
 */
namespace Wyth.Engine.Rendering;

public enum TextureWrap { Clamp, Repeat }
