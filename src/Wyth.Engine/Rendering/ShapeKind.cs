/*
 * Selects the mesh ShapeRenderer builds; unlisted values draw as rounded rectangles.
 */
namespace Wyth.Engine.Rendering;

public enum ShapeKind { Circle, Ring, RoundedRectangle, GlowDot }
