namespace Brassmoor.Engine;

public static partial class Tweens
{
    internal static void Tick() { }
    internal static void KillOrphans() { }
    internal static void Reset() { }
}
