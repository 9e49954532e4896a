using Newtonsoft.Json.Linq;
using Tovra.Server.Wire;

namespace Tovra.EndToEnd.Tests;

/// <summary>What the back end holds, read as the JSON it stores and sends: the roads check it key by key.</summary>
public static class StoredJson
{
    public static JToken Of(object record) => JToken.Parse(Api.Write(record));

    public static JArray List(object records) => (JArray)Of(records);

    public static JObject Record(object record) => (JObject)Of(record);

    /// <summary>A copy of <paramref name="record"/> changed as the JSON the back end keeps it as.</summary>
    public static T Edited<T>(T record, Action<JObject> edit) where T : class
    {
        var json = Record(record);
        edit(json);
        return Api.Read<T>(json.ToString(Newtonsoft.Json.Formatting.None));
    }
}
