/*
 * Separates bools, which keep their value, from triggers, which transitions reset.
 */
namespace Wyth.Engine.Animation;

public enum AnimatorParameterType { Bool, Trigger }
