/*
 * Turns a button's click into the forward, backward or deny sound by its direction field, and does
 * nothing when the run has no live MusicController.
 */
using Wyth.Engine;

namespace Wyth.Audio;

/// <summary>The click of a user-interface button, by the direction it leads.</summary>
public sealed class ButtonSoundController : Behaviour
{
    public enum Direction
    {
        FORWARD = 0,
        BACKWARD = 1,
        DENY = 2,
    }

    public Direction direction;

    public void OnClick()
    {
        var music = MusicController.Current;
        if (music is null) return;
        switch (direction)
        {
            case Direction.FORWARD: music.PlayUIGoForward(); break;
            case Direction.BACKWARD: music.PlayUIGoBackward(); break;
            // Takes DENY and also any number outside the enum.
            default: music.PlayUIDeny(); break;
        }
    }
}
