namespace Wyth.Server.Data;

/// <summary>One statement of a write: its SQL text and its parameters (an object whose properties name them).</summary>
public sealed record WriteStatement(string Sql, object Parameters);
