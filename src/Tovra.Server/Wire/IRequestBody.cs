using Newtonsoft.Json.Linq;

namespace Tovra.Server.Wire;

/// <summary>
/// A request body as a typed record, read from the JSON object <see cref="Body"/> has bounded and
/// parsed. <see cref="From"/> reads each field the way its kind is read everywhere ("", null and a
/// missing key alike; a value of the wrong kind is a <see cref="BadFieldException"/>, a 400 naming it).
/// </summary>
public interface IRequestBody<out TSelf> where TSelf : IRequestBody<TSelf>
{
    static abstract TSelf From(JObject body);
}
