namespace Brassmoor.Engine;

/// <summary>Routes pointer events to interface elements first, then to colliders under the pointer.</summary>
public static partial class EventSystem
{
    /// <summary>The window host calls this before each frame to read the mouse and keyboard.</summary>
    public static void PollWindowInput() { }

    internal static void Dispatch() { }
    internal static void Reset() { }
}
