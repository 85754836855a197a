using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// What the house ads promote. The desktop's ads know nothing of the game's maps and spells, so the
/// game hands in its turn of creatives when it registers its templates; an ad filled before that fails loudly.
/// </summary>
public static class HouseAdContent
{
    private sealed class Slot
    {
        public Func<HouseCreative>? Next;
    }

    private static readonly ContextLocal<Slot> S = new(static () => new Slot());

    public static void Wire(Func<HouseCreative> next) => S.Value.Next = next;

    /// <summary>The next thing to promote.</summary>
    public static HouseCreative Next() =>
        (S.Value.Next ?? throw new InvalidOperationException("HouseAdContent.Wire was not called for this game: the house ad templates are not registered"))();
}
