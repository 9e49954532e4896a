using Tovra.Engine;

namespace Tovra.App.Core;

// Requests awaited without blocking the frame loop, their answers read by the client's
// serialization option. They never refresh the session: the bearer token is whatever was last
// stored under "TOKEN". None of them throws; a failure completes with none.
public sealed partial class TovraHttpClient
{
    public Task<T?> Get<T>(string url) where T : class => Get<T>(url, false);

    public async Task<T?> Get<T>(string url, bool isTokenRequired) where T : class
    {
        try
        {
            using var request = WebRequest.Get(url);
            if (isTokenRequired) SetBearer(request);
            return await Receive<T>(request);
        }
        catch (Exception e)
        {
            Debug.LogError("Get failed: " + e.Message);
            return null;
        }
    }

    /// <summary>POSTs <paramref name="jsonBody"/> form-escaped (not as JSON), without a token.</summary>
    public async Task<T?> CallWebAPI<T>(string url, string jsonBody) where T : class
    {
        try
        {
            return await Receive<T>(WebRequest.Post(url, jsonBody));
        }
        catch (Exception e)
        {
            Debug.LogError("CallWebAPIFailed: " + e.Message);
            return null;
        }
    }

    /// <summary>POSTs <paramref name="jsonBody"/> form-escaped (not as JSON).</summary>
    public async Task<T?> Post<T>(string url, string jsonBody, bool isTokenRequired) where T : class
    {
        try
        {
            var request = WebRequest.Post(url, jsonBody);
            if (isTokenRequired) SetBearer(request);
            return await Receive<T>(request);
        }
        catch (Exception e)
        {
            Debug.LogError("PostFailed: " + e.Message);
            return null;
        }
    }

    /// <summary>POSTs a multipart form, the sections in the order given.</summary>
    public async Task<T?> Post<T>(string url, List<IMultipartFormSection> formData, bool isTokenRequired) where T : class
    {
        try
        {
            var request = WebRequest.Post(url, formData);
            if (isTokenRequired) SetBearer(request);
            return await Receive<T>(request);
        }
        catch (Exception e)
        {
            Debug.LogError("Post failed: " + e.Message);
            return null;
        }
    }

    /// <summary>PUTs the bytes unchanged as "application/json".</summary>
    public async Task<T?> PUT<T>(string url, byte[] jsonData, bool isTokenRequired) where T : class
    {
        try
        {
            var request = WebRequest.Put(url, jsonData);
            if (isTokenRequired) SetBearer(request);
            request.SetRequestHeader("Content-Type", "application/json");
            return await Receive<T>(request);
        }
        catch (Exception e)
        {
            Debug.LogError("Post failed: " + e.Message);
            return null;
        }
    }

    /// <summary>PUTs the bytes unchanged with the serialization option's content type, without a token.</summary>
    public async Task<T?> PUT<T>(string url, byte[] jsonData) where T : class
    {
        try
        {
            var request = WebRequest.Put(url, jsonData);
            request.SetRequestHeader("Content-Type", Serialization.ContentType);
            return await Receive<T>(request);
        }
        catch (Exception e)
        {
            Debug.LogError("Post failed: " + e.Message);
            return null;
        }
    }

    private ISerializationOption Serialization =>
        serialization ?? throw new InvalidOperationException("This client was made without a serialization option, so it cannot read answers.");

    private static void SetBearer(WebRequest request) =>
        request.SetRequestHeader("Authorization", "Bearer " + AppSettings.Token.Get());

    /// <summary>Sends and waits on later frames; a failed request's body is still read, as servers put their reason there.</summary>
    private async Task<T?> Receive<T>(WebRequest request) where T : class
    {
        var reader = Serialization;
        await RequestLimits.ForApi(request).SendWebRequest();
        if (request.result is WebRequest.Result.ConnectionError or WebRequest.Result.DataProcessingError || request.responseCode >= 400)
            Debug.LogError("Failed: " + request.FailureText());
        return reader.Deserialize<T>(RequestLimits.Answer(request).Text);
    }
}
