/*
 * Names a pointer's button; Left is the default a renewed pointer gets.
 */
namespace Wyth.Engine.UI;

public enum PointerButton { Left, Right, Middle }
