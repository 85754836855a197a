using System.Runtime.InteropServices;

namespace Brassmoor.Engine;

/// <summary>
/// The keyboard as the frame sees it: keys pressed since the last frame, keys held, and the text
/// typed. The window host's poll and tests' injections both land before the next frame starts and
/// stay readable for that whole frame.
/// </summary>
public sealed class KeyboardSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] Pressed = new bool[KeyCount];
    private readonly bool[] PendingPressed = new bool[KeyCount];
    private readonly bool[] Down = new bool[KeyCount];
    private readonly List<char> Typed = new(16);
    private readonly List<char> PendingTyped = new(16);

    internal Key LastKey => (Key)(KeyCount - 1);

    /// <summary>Whether any key was pressed since the last frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>True during the frame after the key went down.</summary>
    public bool WasPressed(Key key) => (uint)key < (uint)KeyCount && Pressed[(int)key];

    /// <summary>True while the key is held (window only; injected keys are pressed and released at once).</summary>
    public bool IsDown(Key key) => (uint)key < (uint)KeyCount && Down[(int)key];

    /// <summary>The characters typed since the last frame, in order.</summary>
    public ReadOnlySpan<char> TypedText => CollectionsMarshal.AsSpan(Typed);

    /// <summary>Presses and releases a key before the next frame; a printable key also types its character.</summary>
    public void Inject(Key key)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) return;
        PendingPressed[(int)key] = true;
        char c = CharOf(key);
        if (c != '\0') PendingTyped.Add(c);
    }

    /// <summary>Types text before the next frame (as if each character's key were pressed).</summary>
    public void InjectText(string text)
    {
        foreach (var ch in text) PendingTyped.Add(ch);
    }

    /// <summary>Stops a pressed key from counting again later in this frame (a focused text field took it).</summary>
    public void Consume(Key key)
    {
        if ((uint)key < (uint)KeyCount) Pressed[(int)key] = false;
    }

    internal void PressFromWindow(Key key, bool down)
    {
        if ((uint)key >= (uint)KeyCount) return;
        Down[(int)key] = down;
    }

    internal void PressedFromWindow(Key key)
    {
        if ((uint)key < (uint)KeyCount) PendingPressed[(int)key] = true;
    }

    internal void TypedFromWindow(char c) => PendingTyped.Add(c);

    /// <summary>Start of a frame: what arrived since the last one becomes this frame's input.</summary>
    internal void BeginFrame()
    {
        Array.Copy(PendingPressed, Pressed, KeyCount);
        AnyPressed = Array.IndexOf(Pressed, true) >= 0;
        Array.Clear(PendingPressed);
        Typed.Clear();
        Typed.AddRange(PendingTyped);
        PendingTyped.Clear();
    }

    internal char CharOf(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => (char)('0' + (key - Key.D0)),
        >= Key.A and <= Key.Z => (char)('a' + (key - Key.A)),
        Key.Space => ' ',
        Key.Minus => '-',
        Key.Period => '.',
        Key.Comma => ',',
        _ => '\0',
    };
}
