namespace Brassmoor.Engine;

/// <summary>Routes pointer events to interface elements first, then to colliders under the pointer.</summary>
public static partial class EventSystem
{
    internal static void Dispatch() { }
    internal static void Reset() { }
}
