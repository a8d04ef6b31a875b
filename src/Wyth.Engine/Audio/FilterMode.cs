/*
 * An instrument's filter choice; None is zero, so it is the default.
 */
namespace Wyth.Engine.Audio;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
