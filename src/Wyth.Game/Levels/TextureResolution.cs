/*
 * Names power-of-two sizes, each cast to int giving its number; default 0 matches none.
 */
namespace Wyth.Levels;

public enum TextureResolution
{
    R_128 = 128,
    R_256 = 256,
    R_512 = 512,
    R_1024 = 1024,
    R_2048 = 2048,
}
