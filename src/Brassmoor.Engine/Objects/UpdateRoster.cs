using System.Collections.Concurrent;
using System.Reflection;

namespace Brassmoor.Engine;

/// <summary>
/// The behaviours one per-frame call goes to: those switched on whose class has the method, kept in
/// the order they woke (the order the whole list of behaviours has), so a frame calls them exactly as
/// walking every behaviour would, without visiting the many that are switched off (pooled effects
/// waiting for their next use) or that would only run an empty method.
/// <para>
/// Behaviours may be switched on and off by the calls of a walk; the walk goes on after the one it
/// last called, so one switched on ahead of it is reached this frame and one behind it is not, as in
/// a walk of the full list. Those woken during the walk come after its end and wait for the next.
/// </para>
/// </summary>
internal sealed class UpdateRoster
{
    // Cached for the process: whether a type declares a method of its own is a fact of the code, not of a game.
    private static readonly ConcurrentDictionary<(Type, string), bool> DeclaredCache = new();

    private readonly string _method;
    private Behaviour[] _items = new Behaviour[256];
    // The wake order of each listed behaviour beside it, so finding a place reads one array.
    private long[] _orders = new long[256];
    private int _count;

    public UpdateRoster(string method) => _method = method;

    public int Count => _count;

    /// <summary>Whether <paramref name="type"/> gives the per-frame method a body of its own.</summary>
    public bool Wants(Type type) => DeclaredCache.GetOrAdd((type, _method), static key => Overrides(key.Item1, key.Item2));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) return true;
        // A method hiding the virtual one is not what the frame calls, but calling it does no harm.
        return m.DeclaringType != typeof(Behaviour);
    }

    public void Add(Behaviour b)
    {
        int at = Find(b.WakeOrder);
        if (at < _count && _items[at] == b) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _orders, _count * 2);
        }
        Array.Copy(_items, at, _items, at + 1, _count - at);
        Array.Copy(_orders, at, _orders, at + 1, _count - at);
        _items[at] = b;
        _orders[at] = b.WakeOrder;
        _count++;
    }

    public void Remove(Behaviour b)
    {
        int at = Find(b.WakeOrder);
        if (at >= _count || _items[at] != b) return;
        _count--;
        Array.Copy(_items, at + 1, _items, at, _count - at);
        Array.Copy(_orders, at + 1, _orders, at, _count - at);
        _items[_count] = null!;
    }

    // The first place whose behaviour woke at or after `order`.
    private int Find(long order)
    {
        var orders = _orders;
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (orders[mid] < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// How far this frame's walk has gone: a behaviour that woke before this had its turn in it (had it
    /// been listed). Nothing before the walk, everything after it.
    /// </summary>
    public long Reached { get; private set; } = long.MaxValue;

    /// <summary>A new frame: its walk has not begun.</summary>
    public void NewFrame() => Reached = long.MinValue;

    /// <summary>Calls every listed behaviour that woke before <paramref name="wokeBefore"/> and has started.</summary>
    public void Walk(bool late, long wokeBefore)
    {
        try { WalkList(late, wokeBefore); }
        finally { Reached = long.MaxValue; }
    }

    private void WalkList(bool late, long wokeBefore)
    {
        int i = 0;
        while (i < _count)
        {
            var b = _items[i];
            if (b.WakeOrder >= wokeBefore) return;
            Reached = b.WakeOrder;
            if (b.Started && b.EnabledCalled && !b.Destroyed)
            {
                try
                {
                    if (late) b.LateUpdate();
                    else b.Update();
                }
                catch (Exception e) { Log.Exception(e, (late ? "LateUpdate of " : "Update of ") + b); }
            }
            // The call may have switched behaviours on or off: the walk goes on after the one it called.
            i = i < _count && _items[i] == b ? i + 1 : Find(b.WakeOrder + 1);
        }
    }
}
