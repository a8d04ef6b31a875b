/*
 * Names the three playback conditions: stopped, playing and paused.
 */
namespace Wyth.Engine.Animation;

public enum PlayState { Stopped, Playing, Paused }
