/*
 * Checks that rendering audio allocates nothing once it is running, even while parameters change,
 * effects restart and the music switches track.
 */
using Wyth.Engine.Audio;
using Wyth.Engine.Tests.Rendering;

namespace Wyth.Engine.Tests.Audio;

[Collection(AllocationCounts.NAME)]
public sealed class AudioAllocationTests
{
    [Fact]
    public void Rendering_with_music_and_effects_and_sending_commands_allocates_nothing()
    {
        var audio = TestBank.System();
        var music = audio.CreateInstance("event:/Music");
        var effects = Enumerable.Range(0, 10).Select(_ => audio.CreateInstance("event:/Loud")).ToArray();
        var buffer = new float[1024 * AudioFormat.Channels];
        music.Start();
        audio.SetParameter("State", 2f);
        // Every seventh buffer restarts one of the ten effects, and the track changes halfway, so
        // commands are sent between renders.
        void Buffers(int count)
        {
            for (var i = 0; i < count; i++)
            {
                audio.SetParameter("Speed", i % 100 / 100f);
                if (i % 7 == 0)
                {
                    effects[i % 10].Stop();
                    effects[i % 10].Start();
                }
                if (i == count / 2) audio.SetParameter("Track", 1f);
                audio.Mixer.Render(buffer);
            }
        }
        // An unmeasured run over the same paths comes first, so that one-time allocations do not
        // count against the measured one.
        Buffers(200);

        var allocated = AllocationMeter.Measure(() => Buffers(400));

        Assert.Equal(0, allocated);
    }
}
