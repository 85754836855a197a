using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// A call one part of the game makes into a part that may be absent or plugs in from above (the ad
/// layer, the result popup, a tool). Each scene's builder wires its seams in one place. A call with
/// nothing wired is a missing link: with <see cref="ThrowWhenUnwired"/> on (the tests) it throws; in a
/// player's game it is skipped and the first skipped call of each seam says so in the log, by name. A
/// piece that may legitimately be absent is asked <see cref="IsWired"/> first. A new game (engine
/// context) starts with no wiring and no reports.
/// </summary>
public abstract class Seam
{
    // The wiring of every seam, and which unwired ones have been reported, kept per game together so
    // that a new game starts with none and nothing is left behind in a seam of its own.
    private sealed class Wiring
    {
        public readonly Dictionary<Seam, Delegate> Wired = new();
        public readonly HashSet<Seam> Reported = new();
        public bool Throws = ThrowWhenUnwired;
    }

    private static readonly ContextLocal<Wiring> Current = new(static () => new Wiring());

    private static Dictionary<Seam, Delegate> Wired => Current.Value.Wired;
    private static HashSet<Seam> Reported => Current.Value.Reported;

    protected Seam(string name) => Name = name;

    /// <summary>
    /// Whether a new game's calls through an unwired seam throw instead of being skipped: set once for
    /// the whole process (the test support turns it on before any game starts).
    /// </summary>
    public static bool ThrowWhenUnwired { get; set; }

    /// <summary>This game's own setting, taken from <see cref="ThrowWhenUnwired"/> when the game began.</summary>
    public static bool ThrowsInThisGame
    {
        get => Current.Value.Throws;
        set => Current.Value.Throws = value;
    }

    /// <summary>The seam's name as the log reports it ("BoardSeams.ShowNewWarrior").</summary>
    public string Name { get; }

    public bool IsWired => Wired.ContainsKey(this);

    /// <summary>Unplugs every seam of this game: a scene about to be built starts with none wired.</summary>
    public static void UnwireAll() => Wired.Clear();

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
        if (Current.Value.Throws) throw new InvalidOperationException($"{Name} is not wired: its scene's builder never plugged it in");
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

    /// <summary>The handler to call now; with nothing wired it throws (<see cref="Seam.ThrowsInThisGame"/>) or is null (reported once).</summary>
    public TDelegate? Handler => (TDelegate?)Resolve();
}
