using Brassmoor.Core;

namespace Brassmoor.UI;

/// <summary>The toast as the banner the save tells the player through.</summary>
public sealed class ToastBanner : IPlayerBanner
{
    public bool IsShowing => Toast._Instance is { IsStop: true };

    public void Show(string text) => Toast.Show(text);
}
