using System.Diagnostics;
using System.Globalization;
using Brassmoor.UI;

using static Brassmoor.Tests.Window.WindowTools;

namespace Brassmoor.Tests.Window;

/// <summary>
/// The game's window carries the game's icon, read back from the window itself as a desktop's task
/// bar reads it (the _NET_WM_ICON property): every size the game offers, each the painted picture.
/// </summary>
[Collection("window: the icon")]
public sealed class WindowIconTests : GameWindowTest
{
    [GameWindowFact("xprop")]
    public void The_window_shows_the_games_icon_in_every_size_it_offers()
    {
        string display = StartXvfb();
        using var game = StartGame(display, out var log);
        string window = Run("xdotool", display, "search", "--sync", "--name", "^Brassmoor$").Trim().Split('\n')[0];

        // The icon is painted while the window opens and set once the loading screen's work is done.
        Dictionary<int, uint[]>? icons = null;
        Assert.True(WaitFor(() => (icons = ReadIcons(display, window)) != null, TimeSpan.FromSeconds(60)),
            "the window never had an icon:\n" + log);
        Assert.Equal(GameIcon.WindowSizes.Order(), icons!.Keys.Order());
        foreach (int size in new[] { 16, 32, 256 })
        {
            var painted = GameIcon.Paint(size).Pixels;
            var shown = icons[size];
            int differing = 0;
            for (int i = 0; i < shown.Length; i++)
            {
                uint argb = (uint)painted[i * 4 + 3] << 24 | (uint)painted[i * 4] << 16 | (uint)painted[i * 4 + 1] << 8 | painted[i * 4 + 2];
                if (shown[i] != argb) differing++;
            }
            Assert.True(differing == 0, $"{differing} of the {size} px icon's pixels are not the game's icon");
        }

        Assert.True(X11.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture)), "could not send the close request");
        Assert.True(game.WaitForExit(30_000), "the game did not close:\n" + log);
    }

    /// <summary>The window's icons by size (width = height here), or null while it has none.</summary>
    private static Dictionary<int, uint[]>? ReadIcons(string display, string window)
    {
        string text = Run("xprop", display, "-id", window, "-len", "16777216", "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        int eq = text.IndexOf('=');
        if (eq < 0) return null;
        var values = text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // The whole property is read (-len: xprop cuts a long one short). One entry after another: width, height, then width x height ARGB pixels, top row first.
        var icons = new Dictionary<int, uint[]>();
        for (int at = 0; at + 2 <= values.Length;)
        {
            int w = (int)values[at], h = (int)values[at + 1];
            Assert.Equal(w, h);
            Assert.True(at + 2 + w * h <= values.Length, $"the {w}x{h} icon is cut short");
            icons[w] = values[(at + 2)..(at + 2 + w * h)];
            at += 2 + w * h;
        }
        return icons;
    }
}
