/*
 * Prints the positions and visibility of the login onboarding controls at three moments: after the
 * first frame, half a second later and after a forced layout. Nothing is asserted, so the test
 * fails only when something throws, such as Find for a missing object.
 */
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Engine.UI;
using Xunit.Abstractions;

namespace Tovra.App.Tests.Scratch;

public sealed class ScratchTests(ITestOutputHelper output) : AppTest
{
    private static GameObject Find(string name) => Tovra.App.Hosting.SceneObjects.Find(name) ?? throw new InvalidOperationException("No object " + name);

    private string Dump()
    {
        var s = "";
        var corners = new Vector3[4];
        foreach (var n in new[] { "Onboarding Skip Button", "Onboarding Next Button", "Dot 0", "Dot 1", "Dot 2" })
        {
            // The corners buffer is reused for the button and its texts, so each line is built
            // before the next call overwrites it.
            var go = Find(n);
            ((RectTransform)go.transform).GetWorldCorners(corners);
            s += $"{n}: active {go.activeInHierarchy} {corners[0]} {corners[2]}\n";
            foreach (var t in go.GetComponentsInChildren<Text>(true))
            {
                t.rectTransform.GetWorldCorners(corners);
                s += $"   text '{t.text}' {t.isActiveAndEnabled} {corners[0]} {corners[2]} color {t.color}\n";
            }
        }
        return s;
    }

    [Fact]
    public void Onboarding()
    {
        // This is the value startup leaves behind, set by hand because the login scene is loaded
        // directly.
        SettingsStore.SetInt("LOGIN_ONBOARDING", 1);
        AppScenes.Register();
        SceneManager.LoadScene(AppScenes.Login);
        Frame();
        output.WriteLine("after frame 1\n" + Dump());
        Run(0.5);
        output.WriteLine("after 0.5\n" + Dump());
        // If positions differ after this, the layout had not settled by itself.
        foreach (var c in Canvas.RootCanvases) LayoutRebuilder.ForceRebuildLayoutImmediate(c.rectTransform);
        output.WriteLine("after forced\n" + Dump());
    }
}
