using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// The banner that tells the player something in passing (the home screen's toast), for the pieces
/// below the interface: the buy buttons and the ads say "no video" through it. The scene registration
/// hands it in once per game; a word said before that fails loudly.
/// </summary>
public static class PlayerBanner
{
    private sealed class Slot
    {
        public IPlayerBanner? Banner;
    }

    private static readonly ContextLocal<Slot> S = new(static () => new Slot());

    public static void Wire(IPlayerBanner banner) => S.Value.Banner = banner;

    public static bool IsWired => S.Value.Banner != null;

    public static void Show(string text) =>
        (S.Value.Banner ?? throw new InvalidOperationException("PlayerBanner.Wire was not called for this game: the scenes are not registered")).Show(text);
}
