/*
 * Selects whether ContentSizeFitter leaves an axis alone or applies the minimum or preferred size.
 */
namespace Wyth.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
