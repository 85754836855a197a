using Brassmoor.Core;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// Whether the board may be touched while popups stand on each other: a popup that covers the board
/// gives it back as it closes, but a popup beneath that covers it too takes it back when it shows
/// itself again.
/// </summary>
public sealed class PopupBoardTouchTests : IDisposable
{
    private const float Settle = 0.6f;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static Popups Open(string which)
    {
        switch (which)
        {
            case "world map": PopupWorldMap.Show(); return PopupWorldMap._Instance!;
            case "settings": PopupSettings.Show(); return PopupSettings._Instance!;
            case "offline earnings": PopupOfflineEarning.Show(3600); return PopupOfflineEarning._Instance!;
            case "reward": PopupReward.Show(); return PopupReward._Instance!;
            default: throw new ArgumentException(which);
        }
    }

    [Theory]
    [InlineData("world map", "settings")]
    [InlineData("reward", "offline earnings")]
    [InlineData("offline earnings", "reward")]
    public void Closing_a_popup_over_another_that_covers_the_board_keeps_the_board_untouchable(string beneath, string top)
    {
        _game.StartAtHomeWithTutorialDone();
        _game.Seconds(1f);
        Assert.True(GameStatics.IsCanContactHero);
        var under = Open(beneath);
        _game.Seconds(Settle);
        var over = Open(top);
        _game.Seconds(Settle);
        Assert.False(GameStatics.IsCanContactHero);

        _game.Click(over, PopupKit.CloseButtonName);
        _game.Seconds(Settle);
        Assert.Equal(new[] { under }, Popups.Stacks);
        Assert.False(GameStatics.IsCanContactHero);

        _game.Click(under, PopupKit.CloseButtonName);
        _game.Seconds(Settle);
        Assert.Empty(Popups.Stacks);
        Assert.True(GameStatics.IsCanContactHero);
    }
}
