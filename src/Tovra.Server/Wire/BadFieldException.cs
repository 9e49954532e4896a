namespace Tovra.Server.Wire;

/// <summary>A request field of the wrong kind; answered as a 400 that names it.</summary>
public sealed class BadFieldException(string field, string problem) : Exception($"\"{field}\" {problem}");
