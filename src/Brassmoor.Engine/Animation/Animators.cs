namespace Brassmoor.Engine;

public static partial class Animators
{
    internal static void Tick() { }
    internal static void Reset() { }
}
