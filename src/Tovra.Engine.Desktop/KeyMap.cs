/*
 * Ties the engine's key codes to Raylib's, and so decides which keys the desktop window reads.
 * RaylibInputDevice looks up the Raylib key here for each entry on the window's thread, and
 * InputFeeder walks the same keys in sorted order to report changes. A key without an entry is
 * never polled, and the device answers that it is up.
 */
using Raylib_cs;

namespace Tovra.Engine.Desktop;

/// <summary>The Raylib key behind each engine key; the mouse buttons are read as buttons.</summary>
public static class KeyMap
{
    /// <summary>
    /// Built once, when the type is initialised. Both readers copy the key set into static arrays
    /// of their own, so an entry added later would not be polled.
    /// </summary>
    public static IReadOnlyDictionary<KeyCode, KeyboardKey> Keys { get; } = Build();

    private static Dictionary<KeyCode, KeyboardKey> Build()
    {
        // Indexer entries overwrite: a key listed twice, or set again by the loops below, silently
        // keeps the last value instead of throwing.
        var map = new Dictionary<KeyCode, KeyboardKey>
        {
            [KeyCode.Backspace] = KeyboardKey.Backspace,
            [KeyCode.Tab] = KeyboardKey.Tab,
            [KeyCode.Return] = KeyboardKey.Enter,
            [KeyCode.Escape] = KeyboardKey.Escape,
            [KeyCode.Space] = KeyboardKey.Space,
            [KeyCode.Delete] = KeyboardKey.Delete,
            [KeyCode.Insert] = KeyboardKey.Insert,
            [KeyCode.Home] = KeyboardKey.Home,
            [KeyCode.End] = KeyboardKey.End,
            [KeyCode.PageUp] = KeyboardKey.PageUp,
            [KeyCode.PageDown] = KeyboardKey.PageDown,
            [KeyCode.UpArrow] = KeyboardKey.Up,
            [KeyCode.DownArrow] = KeyboardKey.Down,
            [KeyCode.LeftArrow] = KeyboardKey.Left,
            [KeyCode.RightArrow] = KeyboardKey.Right,
            [KeyCode.Minus] = KeyboardKey.Minus,
            [KeyCode.Equals] = KeyboardKey.Equal,
            [KeyCode.LeftBracket] = KeyboardKey.LeftBracket,
            [KeyCode.RightBracket] = KeyboardKey.RightBracket,
            [KeyCode.Backslash] = KeyboardKey.Backslash,
            [KeyCode.Semicolon] = KeyboardKey.Semicolon,
            [KeyCode.Quote] = KeyboardKey.Apostrophe,
            [KeyCode.Comma] = KeyboardKey.Comma,
            [KeyCode.Period] = KeyboardKey.Period,
            [KeyCode.Slash] = KeyboardKey.Slash,
            [KeyCode.BackQuote] = KeyboardKey.Grave,
            [KeyCode.LeftShift] = KeyboardKey.LeftShift,
            [KeyCode.RightShift] = KeyboardKey.RightShift,
            [KeyCode.LeftControl] = KeyboardKey.LeftControl,
            [KeyCode.RightControl] = KeyboardKey.RightControl,
            [KeyCode.LeftAlt] = KeyboardKey.LeftAlt,
            [KeyCode.RightAlt] = KeyboardKey.RightAlt,
            [KeyCode.LeftCommand] = KeyboardKey.LeftSuper,
            [KeyCode.RightCommand] = KeyboardKey.RightSuper,
        };
        // Letters, digits and function keys run in the same order in both enumerations.
        for (var i = 0; i < 26; i++) map[KeyCode.A + i] = KeyboardKey.A + i;
        // With i = 7, Alpha7 gets KeyboardKey.Seven. Raylib has separate codes for the keypad
        // digits, which are not mapped.
        for (var i = 0; i < 10; i++) map[KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        // The last step, i = 11, maps F12.
        for (var i = 0; i < 12; i++) map[KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
