namespace Tovra.App.Core;

// Every field of a server record is public and named after its JSON key; the field order is the
// key order when written. Reference fields are nullable because the full JSON library keeps an
// explicit null and leaves missing keys at their defaults.

/// <summary>The body of a failed call (status outside 200..299), read with the full JSON library.</summary>
public class ErrorJSON
{
    public int code;
    public string? message;
}

/// <summary>The bare answer envelope, as the content report answers.</summary>
public class ApiResponse
{
    public string? status;
    public string? message;
}
