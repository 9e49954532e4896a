using System.Diagnostics;
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Hosting;

/// <summary>
/// Plays a script against the running app: it feeds the engine's input as a user would and
/// runs frames between steps, then checks what the screen shows. The first failed step stops
/// the run with its reason.
/// </summary>
public sealed partial class ScriptRunner(Func<bool> runFrame, Action<string, Action<Exception?>>? captureScreenshot)
{
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs the steps; null when all passed, else why the run failed.</summary>
    public string? Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            string? failure;
            try
            {
                failure = Execute(step);
            }
            catch (ScriptStop)
            {
                return null;
            }
            if (failure is not null) return $"Script line {step.Line}: {failure}";
        }
        return null;
    }

    private sealed class ScriptStop : Exception;

    private string? Execute(ScriptStep step)
    {
        switch (step)
        {
            case ScriptStep.Wait w:
                Pause(w.Seconds);
                return null;
            case ScriptStep.Frames f:
                for (var i = 0; i < f.Count; i++) Frame();
                return null;
            case ScriptStep.Click c:
                Tap(ToScreen(c.X, c.Y));
                return null;
            case ScriptStep.ClickName c:
                return ClickName(c.Object);
            case ScriptStep.Drag d:
                Drag(ToScreen(d.X1, d.Y1), ToScreen(d.X2, d.Y2), d.Seconds);
                return null;
            case ScriptStep.Type t:
                Input.AddInputText(t.Text);
                Frame();
                return null;
            case ScriptStep.Key k:
                foreach (var held in k.Held) Input.SetKey(held, true);
                Input.SetKey(k.Code, true);
                Frame();
                Input.SetKey(k.Code, false);
                foreach (var held in k.Held) Input.SetKey(held, false);
                Frame();
                return null;
            case ScriptStep.Screenshot s:
                return Screenshot(s.Path);
            case ScriptStep.ExpectActive e:
                var found = SceneObjects.Find(e.Object);
                if (found is null) return $"expected \"{e.Object}\" to be active, but there is no such object.";
                return found.activeInHierarchy ? null : $"expected \"{e.Object}\" to be active, but it is hidden.";
            case ScriptStep.ExpectInactive e:
                var shown = SceneObjects.Find(e.Object);
                if (shown is null) return $"expected \"{e.Object}\" to be hidden, but there is no such object.";
                return shown.activeInHierarchy ? $"expected \"{e.Object}\" to be hidden, but it is shown." : null;
            case ScriptStep.WaitFor w:
                return WaitFor(w.Object, w.Seconds);
            case ScriptStep.WaitGone w:
                return Await(() => SceneObjects.Find(w.Object) is not { activeInHierarchy: true }, w.Seconds)
                    ? null
                    : $"\"{w.Object}\" was still shown after {w.Seconds.ToString(CultureInfo.InvariantCulture)} s.";
            case ScriptStep.ExpectText e:
                return ExpectShown(e.Object, $"\"{e.Text}\"", shown => shown == e.Text);
            case ScriptStep.ExpectTextLike e:
                return ExpectShown(e.Object, $"a text like \"{e.Pattern}\"",
                    shown => System.Text.RegularExpressions.Regex.IsMatch(shown, "^(?:" + e.Pattern + ")$", System.Text.RegularExpressions.RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)));
            case ScriptStep.Quit:
                throw new ScriptStop();
            case ScriptStep.Hold or ScriptStep.StandAt or ScriptStep.ExpectFloor:
                return ExecuteWalk(step);
            case ScriptStep.ServerWrites w:
                return EmbeddedServer.RefuseWrites(w.Refuse) ? null : "server-writes needs the embedded server, and none is running (the Development root).";
            default:
                return $"the step {step.GetType().Name} cannot be run.";
        }
    }

    /// <summary>Null when <paramref name="name"/> shows a text that <paramref name="matches"/>, else why not.</summary>
    private static string? ExpectShown(string name, string wanted, Func<string, bool> matches)
    {
        var holder = SceneObjects.Find(name);
        if (holder is null) return $"expected \"{name}\" to show {wanted}, but there is no such object.";
        var shown = SceneObjects.TextOf(holder);
        if (shown is null) return $"expected \"{name}\" to show {wanted}, but it shows no text.";
        return matches(shown) ? null : $"expected \"{name}\" to show {wanted}, but it shows \"{shown}\".";
    }

    /// <summary>Runs frames until the object is shown, within <paramref name="seconds"/> (see <see cref="Await"/>).</summary>
    private string? WaitFor(string name, double seconds) =>
        Await(() => SceneObjects.Find(name) is { activeInHierarchy: true }, seconds)
            ? null
            : $"\"{name}\" was not shown within {seconds.ToString(CultureInfo.InvariantCulture)} s.";

    /// <summary>Seconds a tap waits for what lies over its object (a loader, a closing panel) to go, as a user would.</summary>
    private const double CoverSeconds = 10;

    /// <summary>Taps the object's centre once nothing lies over it, within <see cref="CoverSeconds"/>.</summary>
    private string? ClickName(string name)
    {
        string? failure = null;
        var covered = false;
        Vector2 point = default;
        Await(() =>
        {
            failure = Tappable(name, out point, out covered);
            return !covered;
        }, CoverSeconds);
        if (failure is not null) return failure;
        Tap(point);
        return null;
    }

    /// <summary>Where a tap on the object goes, or why it cannot be tapped now (<paramref name="covered"/> when something lies over it).</summary>
    private static string? Tappable(string name, out Vector2 point, out bool covered)
    {
        point = default;
        covered = false;
        var target = SceneObjects.Find(name);
        if (target is null) return $"no object named \"{name}\".";
        if (!target.activeInHierarchy) return $"\"{name}\" is not active, so it cannot be clicked.";
        if (target.transform is not RectTransform rt) return $"\"{name}\" is not on the screen (it is not a UI object).";
        UISystem.UpdateLayout();
        point = UISystem.ScreenRect(rt).center;
        if (point.x < 0 || point.y < 0 || point.x > Screen.width || point.y > Screen.height)
            return $"\"{name}\" is off the screen.";
        if (Covering(target, point) is not { } cover) return null;
        covered = true;
        return $"\"{name}\" cannot be tapped: {cover}.";
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; false once <paramref name="seconds"/> have
    /// passed on the engine's clock and in real time. On the exact clock frames cost no time, so
    /// they are held back to the real clock here, or the limit would pass before the back end
    /// (which answers in real time) has replied.
    /// </summary>
    private bool Await(Func<bool> done, double seconds)
    {
        var start = Time.unscaledTimeAsDouble;
        var real = Stopwatch.StartNew();
        while (!done())
        {
            if (Time.unscaledTimeAsDouble - start >= seconds && real.Elapsed.TotalSeconds >= seconds) return false;
            Frame();
            var ahead = Time.unscaledTimeAsDouble - start - real.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, FrameSeconds)));
        }
        return true;
    }

    /// <summary>Why a tap at the point would not reach the object, or null when it would.</summary>
    private static string? Covering(GameObject target, Vector2 point)
    {
        var hits = new List<RaycastResult>();
        UISystem.Raycast(point, hits);
        if (hits.Count == 0) return "nothing takes taps at its centre";
        var top = hits[0].gameObject;
        return top.transform.IsChildOf(target.transform) ? null : $"\"{top.name}\" lies over it";
    }

    private string? Screenshot(string path)
    {
        if (captureScreenshot is null) return "screenshot needs a window: run with a display (under xvfb-run) and without --headless.";
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        Exception? failure = null;
        var done = false;
        captureScreenshot(full, e => { failure = e; done = true; });
        Frame();
        if (!done) return $"the screenshot {full} was not taken.";
        return failure is null ? null : $"the screenshot {full} could not be written: {failure.Message}";
    }

    /// <summary>Reference pixels, origin top-left, to screen pixels, origin bottom-left.</summary>
    private static Vector2 ToScreen(float x, float y) => new(x, Screen.height - y);

    private void Tap(Vector2 p)
    {
        Input.SetMousePosition(p.x, p.y);
        Frame();
        Input.SetMouseButton(0, true);
        Frame();
        Input.SetMouseButton(0, false);
        Frame();
    }

    private void Drag(Vector2 from, Vector2 to, double seconds)
    {
        var steps = Math.Max(2, (int)Math.Round(seconds / FrameSeconds));
        Input.SetMousePosition(from.x, from.y);
        Frame();
        Input.SetMouseButton(0, true);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Input.SetMousePosition(p.x, p.y);
            Frame();
        }
        Input.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>
    /// A pause of the user's: frames for <paramref name="seconds"/> on the engine's clock, held back
    /// to the real clock as well, so that what answers in real time (the back end, workers) has the
    /// same time to answer however fast the frames run.
    /// </summary>
    private void Pause(double seconds)
    {
        var until = Time.unscaledTimeAsDouble + seconds;
        Frame();
        Await(() => Time.unscaledTimeAsDouble + 1e-9 >= until, seconds);
    }

    /// <summary>Runs frames until that much time has passed on the engine's clock.</summary>
    private void RunFor(double seconds)
    {
        var until = Time.unscaledTimeAsDouble + seconds;
        do Frame(); while (Time.unscaledTimeAsDouble + 1e-9 < until);
    }

    private void Frame()
    {
        if (!runFrame()) throw new InvalidOperationException("The window closed before the script finished.");
    }
}
