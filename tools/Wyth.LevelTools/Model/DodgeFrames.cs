using System.Runtime.CompilerServices;

namespace Wyth.LevelTools.Model;

/// <summary>The running frame at which each dodge block was triggered; kept inline so states copy cheaply.</summary>
[InlineArray(LevelModel.MAX_DODGE_BLOCKS)]
public struct DodgeFrames
{
    private int element;
}
