/*
 * Pairs the engine's key codes with Raylib's in one table, built once when the class is first
 * used. DesktopInputPump walks the whole table to gather key presses and releases, and again to
 * pass each key's state to the InputState. A key without a pair here therefore never reaches the
 * held keys.
 */
using Hall.Engine.Input;
using Raylib_cs;

namespace Hall.Engine.Platform.Desktop;

/// <summary>Our key codes and the window library's, both ways.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Each engine key should appear in one pair only: the pump sets the key's state once per pair,
    /// so a later duplicate would overwrite the earlier one.
    /// </summary>
    public static readonly (KeyCode Ours, KeyboardKey Theirs)[] Map = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        // Keys listed by hand have no shared numeric run to loop over, and several differ in name
        // between the enums, such as BackQuote and Grave.
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.CapsLock, KeyboardKey.CapsLock), (KeyCode.ScrollLock, KeyboardKey.ScrollLock),
            (KeyCode.Numlock, KeyboardKey.NumLock), (KeyCode.Pause, KeyboardKey.Pause),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Menu, KeyboardKey.KeyboardMenu), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
        };
        // Adding an offset works only while both enums number the letters consecutively; i = 25
        // pairs Z with Z.
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            // The keypad digits are keys of their own, so they get separate pairs from the top
            // row.
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Offsets 0 to 11 cover F1 to F12.
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. map];
    }
}
