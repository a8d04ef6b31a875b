/*
 * Tells top from bottom, each with a fixed number.
 */
namespace Wyth.Content;

public enum EdgeAnchor
{
    Top = 0,
    Bottom = 1,
}
