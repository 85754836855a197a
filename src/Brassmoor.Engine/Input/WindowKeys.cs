/*
 * Copies raylib's keyboard state into the current Keyboard each time Poll runs, before the frame
 * that will read it. Held and pressed keys go through the Map table, while typed characters come
 * from raylib's own character queue, so text does not depend on the table.
 */
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>Reads raylib's keyboard into <see cref="Keyboard"/> (window only).</summary>
internal static class WindowKeys
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period), (Key.Comma, KeyboardKey.Comma),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        // Relies on both enums numbering these runs consecutively: i = 3 pairs D3 with
        // KeyboardKey.Three.
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    public static void Poll()
    {
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            Keyboard.PressFromWindow(key, Raylib.IsKeyDown(rl));
            // Only these four editing keys repeat while held; a held Enter counts as one press.
            if (Raylib.IsKeyPressed(rl) || (Raylib.IsKeyPressedRepeat(rl) && key is Key.Backspace or Key.Delete or Key.Left or Key.Right))
                Keyboard.PressedFromWindow(key);
        }
        // The keypad's enter counts as Enter.
        if (Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Keyboard.PressedFromWindow(Key.Enter);
        // The queue is drained until it returns 0, with at most 64 characters taken per poll.
        for (int guard = 0; guard < 64; guard++)
        {
            int cp = Raylib.GetCharPressed();
            if (cp == 0) break;
            // A code point from 0x10000 up does not fit in one char and is dropped: 0xE9 is typed,
            // 0x1F600 is not.
            if (cp < 0x10000) Keyboard.TypedFromWindow((char)cp);
        }
    }
}
