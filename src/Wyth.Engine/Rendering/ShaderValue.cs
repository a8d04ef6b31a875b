using System.Numerics;

namespace Wyth.Engine.Rendering;

internal enum ShaderValueKind : byte { Float, Vector, Color, Texture }

/// <summary>One shader property value: a float, a 4-vector, a colour or a texture.</summary>
internal readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Vector, Texture? Texture = null);
