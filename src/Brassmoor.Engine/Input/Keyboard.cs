/*
 * Gives static access to the KeyboardSystem of the current EngineContext, looked up on every call.
 * Presses and text wait until BeginFrame makes them readable, while PressFromWindow changes the
 * held state at once.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's keyboard (see <see cref="KeyboardSystem"/>).</summary>
public static class Keyboard
{
    private static KeyboardSystem S => EngineContext.Current.Keyboard;

    internal static Key LastKey => S.LastKey;
    public static bool AnyPressed => S.AnyPressed;
    public static bool WasPressed(Key key) => S.WasPressed(key);
    public static bool IsDown(Key key) => S.IsDown(key);
    public static ReadOnlySpan<char> TypedText => S.TypedText;
    public static void Inject(Key key) => S.Inject(key);
    public static void InjectText(string text) => S.InjectText(text);
    /// <summary>
    /// AnyPressed is worked out in BeginFrame, so it stays true even after the only pressed key is
    /// consumed.
    /// </summary>
    public static void Consume(Key key) => S.Consume(key);
    internal static void PressFromWindow(Key key, bool down) => S.PressFromWindow(key, down);
    internal static void PressedFromWindow(Key key) => S.PressedFromWindow(key);
    internal static void TypedFromWindow(char c) => S.TypedFromWindow(c);
    internal static void BeginFrame() => S.BeginFrame();
    internal static char CharOf(Key key) => S.CharOf(key);
}
