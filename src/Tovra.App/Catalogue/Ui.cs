using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>Showing, hiding and filling the catalogue's scene elements, any of which a scene may leave out.</summary>
internal static class Ui
{

    public static void Show(Text? label, string text)
    {
        if (label.IsAlive()) label.text = text;
    }

    /// <summary>Puts <paramref name="text"/> into a notice's message (its label named "... Text") and shows the notice.</summary>
    public static void ShowNotice(GameObject? notice, string text)
    {
        if (!notice.IsAlive()) return;
        foreach (var label in notice!.GetComponentsInChildren<Text>(true))
            if (label.name.EndsWith(" Text", StringComparison.Ordinal)) label.text = text;
        notice.SetActive(true);
    }

    /// <summary>The message of a call whose answer came but could not be read, else <see cref="ServerFailure.Text"/>.</summary>
    public static string FailureText(string what, bool answered, long status) =>
        answered ? what + ": the server's answer could not be read. Try again later." : ServerFailure.Text(what, status);

    public static void DestroyAll(List<GameObject> objects)
    {
        foreach (var go in objects)
            if (go) Tovra.Engine.Object.Destroy(go);
        objects.Clear();
    }
}

/// <summary>The catalogue's server calls as tasks, so that a flow can wait for each answer in turn.</summary>
internal static class CatalogueCalls
{
    /// <summary>Sends one call with the access token; its completion arrives on a later frame, on the main thread.</summary>
    public static Task<(bool Success, string Body, long Status)> Call(string url, string method, string body)
    {
        var done = new TaskCompletionSource<(bool, string, long)>();
        TovraHttpClient.CallWebAPI(url, method, body, (success, answer, status) => done.TrySetResult((success, answer, status)), true);
        return done.Task;
    }
}
