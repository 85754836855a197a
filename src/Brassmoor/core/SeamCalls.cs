namespace Brassmoor.Core;

/// <summary>Calls through a seam: the wired handler runs, or the call is skipped (and reported once).</summary>
public static class SeamCalls
{
    public static void Invoke(this Seam<Action> seam) => seam.Handler?.Invoke();

    public static void Invoke<T>(this Seam<Action<T>> seam, T arg) => seam.Handler?.Invoke(arg);

    public static void Invoke<T1, T2>(this Seam<Action<T1, T2>> seam, T1 arg1, T2 arg2) => seam.Handler?.Invoke(arg1, arg2);
}
