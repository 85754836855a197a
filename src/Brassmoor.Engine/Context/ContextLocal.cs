namespace Brassmoor.Engine;

/// <summary>
/// State that belongs to one game: a static field of this type holds a separate value in every engine
/// context, made fresh on first use. The game keeps its process-wide records (the save, its flags, its
/// managers) this way, so a new context starts a new game with nothing of the last one.
/// </summary>
public sealed class ContextLocal<T>(Func<T> make) where T : class
{
    // The last context asked and its value: one reference, so a reader on another thread sees a whole pair.
    private sealed record Last(EngineContext Context, T Value);

    private Last? _last;

    /// <summary>The value in the current context.</summary>
    public T Value => In(EngineContext.Current);

    /// <summary>The value in <paramref name="context"/> (for its own systems, which know their context).</summary>
    internal T In(EngineContext context)
    {
        var last = _last;
        if (last != null && ReferenceEquals(last.Context, context)) return last.Value;
        var value = context.Local(this, make);
        _last = new Last(context, value);
        return value;
    }
}
