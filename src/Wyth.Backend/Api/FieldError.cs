/*
 * Pairs a request field's wire name with what is wrong with it.
 */
namespace Wyth.Server.Api;

public sealed record FieldError(string FieldName, string Message);
