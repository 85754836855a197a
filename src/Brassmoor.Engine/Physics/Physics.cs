namespace Brassmoor.Engine;

/// <summary>The small physics of the game.</summary>
public static partial class Physics
{
    internal static void Step() { }
    internal static void Reset() { }
}
