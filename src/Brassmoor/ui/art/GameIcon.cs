using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The game's icon, painted at the size it is shown at (a small copy is painted, not shrunk, so its
/// rims stay sharp): the window's icon, and what the icon tool writes for the desktop menus, the
/// Windows executable and the macOS bundle.
/// </summary>
public static class GameIcon
{
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    /// <summary>The sizes the window offers its system, which picks the one nearest to what it shows.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 24, 32, 48, 64, 128, 256];

    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        var icon = new IconArt(size).AppIcon();
        icon.Name = $"GameIcon{size}";
        return icon;
    }

    /// <summary>One copy for each of <see cref="WindowSizes"/>.</summary>
    public static IReadOnlyList<Texture> PaintWindowSizes() => WindowSizes.Select(Paint).ToArray();
}
