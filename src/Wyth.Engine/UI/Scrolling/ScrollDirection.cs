/*
 * Picks one of two scroll axes; Horizontal is the default value.
 */
namespace Wyth.Engine.UI;

public enum ScrollDirection { Horizontal, Vertical }
