/*
 * Gives the model the centre and radius it tests for taking or missing an orb.
 */
using System.Numerics;

namespace Wyth.LevelTools.Model;

public sealed record ModelOrb(Vector2 Position, float Radius);
