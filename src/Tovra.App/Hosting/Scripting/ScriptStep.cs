/*
 * Describes a script as data, one nested record for each kind of step, which ScriptRunner tells
 * apart by type and runs in list order. Line travels with the step so that Run can name it in a
 * failure. A new kind also needs a case in ScriptRunner, or its run ends with "cannot be run".
 */
namespace Tovra.App.Hosting;

/// <summary>One line of a script. Points are reference pixels of the 1080 × 1920 screen, origin top-left as in screenshots.</summary>
public abstract record ScriptStep(int Line)
{
    public sealed record Wait(int Line, double Seconds) : ScriptStep(Line);
    public sealed record Frames(int Line, int Count) : ScriptStep(Line);
    public sealed record Click(int Line, float X, float Y) : ScriptStep(Line);
    public sealed record ClickName(int Line, string Object) : ScriptStep(Line);
    /// <summary>
    /// Seconds becomes moves of 1/60 s, at least 2: 0.5 s gives 30.
    /// </summary>
    public sealed record Drag(int Line, float X1, float Y1, float X2, float Y2, double Seconds) : ScriptStep(Line);
    public sealed record Type(int Line, string Text) : ScriptStep(Line);
    public sealed record Key(int Line, Engine.KeyCode Code, Engine.KeyCode[] Held) : ScriptStep(Line);
    public sealed record Screenshot(int Line, string Path) : ScriptStep(Line);
    public sealed record ExpectActive(int Line, string Object) : ScriptStep(Line);
    public sealed record ExpectInactive(int Line, string Object) : ScriptStep(Line);
    public sealed record WaitFor(int Line, string Object, double Seconds) : ScriptStep(Line);
    public sealed record WaitGone(int Line, string Object, double Seconds) : ScriptStep(Line);
    public sealed record ExpectText(int Line, string Object, string Text) : ScriptStep(Line);
    /// <summary>
    /// Pattern must match the whole text: "Floor" does not match "Floor 2".
    /// </summary>
    public sealed record ExpectTextLike(int Line, string Object, string Pattern) : ScriptStep(Line);
    /// <summary>
    /// Ends the run as passed; later steps are not run.
    /// </summary>
    public sealed record Quit(int Line) : ScriptStep(Line);

    // Walking the simulated venue.
    public sealed record Hold(int Line, Engine.KeyCode[] Keys, double Seconds) : ScriptStep(Line);
    public sealed record StandAt(int Line, string Feature, float Distance) : ScriptStep(Line);
    public sealed record ExpectFloor(int Line, int Floor) : ScriptStep(Line);

    // The embedded server refusing or accepting writes again.
    public sealed record ServerWrites(int Line, bool Refuse) : ScriptStep(Line);
}
