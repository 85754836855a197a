namespace Brassmoor.Engine;

public static partial class Pool
{
    internal static void Tick() { }
    internal static void Reset() { }
}
