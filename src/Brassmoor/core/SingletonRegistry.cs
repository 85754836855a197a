namespace Brassmoor.Core;

/// <summary>
/// Remembers how to forget every manager registration, so a fresh world (a test, a restart of the
/// frame loop) does not find the managers of the previous one still registered.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Clearers = new();

    internal static void Add(Action clear)
    {
        lock (Clearers) Clearers.Add(clear);
    }

    public static void ResetAll()
    {
        lock (Clearers)
            foreach (var clear in Clearers) clear();
    }
}
