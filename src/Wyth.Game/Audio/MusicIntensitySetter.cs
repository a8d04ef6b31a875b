using System.Numerics;
using Wyth.Gameplay.Obstacles;

namespace Wyth.Audio;

/// <summary>
/// A marker along a level saying how intense the music should be from its x on. Passing it does
/// nothing in play: the music follows the point's speed, and the marker is read when a level's
/// music is authored. <see cref="from"/> and <see cref="to"/> are the ends of its editor line.
/// </summary>
public sealed class MusicIntensitySetter : XPositionTrigger
{
    public float musicIntensity;
    public Vector3 from = new(0f, -10f, 0f);
    public Vector3 to = new(0f, 10f, 0f);

    protected override void Trigger() { }
}
