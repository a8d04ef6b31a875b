using Wyth.Engine.Audio;

namespace Wyth.Game.Tests.Audio;

/// <summary>Keeps every sample rendered by game time, frame by frame.</summary>
internal sealed class CaptureOutput : GameTimeAudioOutput
{
    public readonly List<float> samples = [];

    protected override void Write(ReadOnlySpan<float> rendered) => samples.AddRange(rendered);
}
