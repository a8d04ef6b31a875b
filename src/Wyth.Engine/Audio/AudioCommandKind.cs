/*
 * Selects what AudioMixer.Apply does and which AudioCommand fields it reads.
 */
namespace Wyth.Engine.Audio;

internal enum AudioCommandKind : byte
{
    DefineParameter,
    SetParameter,
    SetBusVolume,
    SetMasterGain,
    Add,
    Start,
    Stop,
    Release,
}
