namespace Tovra.App.Core;

/// <summary>Request methods; the server client sends the value's name as the HTTP method.</summary>
public enum Method
{
    GET = 0,
    POST = 1,
    PUT = 2,
    DELETE = 3,
}
