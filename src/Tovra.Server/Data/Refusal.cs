namespace Tovra.Server.Data;

/// <summary>Why a store left a change undone: the record it was to change is missing, or the change would break a rule of the data.</summary>
public sealed record Refusal(string Message, bool Missing)
{
    public static Refusal NotFound(string message) => new(message, true);

    public static Refusal Invalid(string message) => new(message, false);
}
