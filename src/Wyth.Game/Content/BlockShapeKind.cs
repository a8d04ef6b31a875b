/*
 * Tells which of a block shape's measurements apply: sides, radius or points.
 */
namespace Wyth.Content;

public enum BlockShapeKind
{
    Box,
    RoundedBox,
    Polygon,
}
