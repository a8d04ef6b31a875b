using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.InputMapping;

/// <summary>What the maps read in one frame: the input module plus what the service derives from it.</summary>
internal readonly record struct FrameInput(InputState Input, float DeltaTime, Vector2 MouseDelta, bool TouchHeldAsMouse);
