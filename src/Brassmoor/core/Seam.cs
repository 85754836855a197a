using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// A call one part of the game makes into a part that plugs itself in when it is built (the home
/// screen, the popups, the map loader). Until something is wired a call is skipped, the way an absent
/// callback is; the first skipped call of each seam says so in the log, by name, so a piece that never
/// wired itself shows up instead of failing quietly. A new game (engine context) starts with no wiring
/// and no reports, so its pieces wire themselves again.
/// </summary>
public abstract class Seam
{
    // The wiring of every seam, and which unwired ones have been reported, kept per game together so
    // that a new game starts with none and nothing is left behind in a seam of its own.
    private sealed class Wiring
    {
        public readonly Dictionary<Seam, Delegate> Wired = new();
        public readonly HashSet<Seam> Reported = new();
    }

    private static readonly ContextLocal<Wiring> Current = new(static () => new Wiring());

    private static Dictionary<Seam, Delegate> Wired => Current.Value.Wired;
    private static HashSet<Seam> Reported => Current.Value.Reported;

    protected Seam(string name) => Name = name;

    /// <summary>The seam's name as the log reports it ("BoardSeams.ShowNewWarrior").</summary>
    public string Name { get; }

    public bool IsWired => Wired.ContainsKey(this);

    protected void Set(Delegate? handler)
    {
        if (handler == null) Wired.Remove(this);
        else Wired[this] = handler;
    }

    protected Delegate? Peek() => Wired.GetValueOrDefault(this);

    /// <summary>The wired handler for a call about to be made; with none, the first such call is logged.</summary>
    protected Delegate? Resolve()
    {
        if (Wired.TryGetValue(this, out var handler)) return handler;
        if (Reported.Add(this)) Log.Warn($"{Name} is not wired: the call is skipped (reported once)");
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A seam whose handler is a <typeparamref name="TDelegate"/>; calls go through <see cref="SeamCalls"/>.</summary>
public sealed class Seam<TDelegate> : Seam where TDelegate : Delegate
{
    public Seam(string name) : base(name) { }

    /// <summary>Plugs a handler in (null unplugs it).</summary>
    public void Wire(TDelegate? handler) => Set(handler);

    /// <summary>Unplugs <paramref name="handler"/> if it is still the one wired (a newer one stays).</summary>
    public void Unwire(TDelegate handler)
    {
        if (Equals(Peek(), handler)) Set(null);
    }

    /// <summary>The handler to call now, or null (reported once) when nothing is wired.</summary>
    public TDelegate? Handler => (TDelegate?)Resolve();
}
