using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.EndToEnd.Tests;

/// <summary>What the back end holds, read as the JSON it stores and sends: the roads check it key by key.</summary>
public static class StoredJson
{
    public static JToken Of(object record) => JToken.Parse(Api.Write(record));

    public static JArray List(object records) => (JArray)Of(records);

    public static JObject Record(object record) => (JObject)Of(record);
}
