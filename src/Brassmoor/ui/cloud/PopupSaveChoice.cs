using System.Globalization;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;

namespace Brassmoor.UI;

/// <summary>
/// Two saves of the player that went their own ways, side by side (map, level, coins, best unit,
/// last played), and a keep button under each. It has no close button: the game goes on with the
/// saves as they are only once one is chosen, and the other is kept aside as a file.
/// </summary>
public sealed class PopupSaveChoice : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Cloud/Popup Save Choice";
    public const string Title = "WHICH SAVE?";
    public const string Explanation = "These two saves differ. Keep one to play on; the other is kept aside as a file, never deleted.";

    public Text? leftTitle, rightTitle, leftLines, rightLines;

    private Action<bool>? _onChoice;
    private bool? _chosen;

    public static PopupSaveChoice? _Instance => PopupInstance<PopupSaveChoice>.Current;

    /// <summary>On show and waiting for the player's choice.</summary>
    public bool IsShown => _chosen == null && Panel is { } panel && panel.GameObject.ActiveInHierarchy;

    /// <summary>Shows <paramref name="local"/> on the left and <paramref name="other"/> on the right; <paramref name="onChoice"/> gets true when the right one is kept.</summary>
    public static void Show(SaveSummary local, SaveSummary other, Action<bool> onChoice)
    {
        var popup = PopupInstance<PopupSaveChoice>.CheckInstance(TemplatePath, Popup3);
        if (popup == null) return;
        popup._onChoice = onChoice;
        popup._chosen = null;
        popup.Fill(popup.leftTitle, popup.leftLines, local);
        popup.Fill(popup.rightTitle, popup.rightLines, other);
        popup.Appear();
    }

    private void Fill(Text? title, Text? lines, SaveSummary summary)
    {
        if (title != null) title.Content = summary.Title;
        if (lines != null) lines.Content = Lines(summary);
    }

    /// <summary>What a player recognises a save by.</summary>
    public static string Lines(SaveSummary summary)
    {
        var save = summary.Save;
        int best = Math.Max(save.currentIndexMeleeUnlock, save.currentIndexRangeUnlock);
        foreach (int id in save.listHero ?? []) if (id > 0 && WarriorIds.IsPlayerId(id)) best = Math.Max(best, id);
        string played = summary.LastPlayed is { } at ? at.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture) : "not recorded";
        return $"Map {save.CurentMap}\nLevel {save.currentLevelMap}\nCoins {Coins(save)}\nBest unit Lv {WarriorIds.Level(best)}\nLast played\n{played}";
    }

    // Coins are shown in the save's own map's step, as its home screen shows them.
    private static string Coins(DataGameModel save)
    {
        int step = 1;
        foreach (var row in ConfigManager.Instance?.stepCoin ?? [])
            if (row.levelMap == save.CurentMap) step = row.stepCoin;
        return CurrencyHelper.ConvertNumberToString(BuyPrice.Shown(Math.Max(0, save.MyGold), step));
    }

    public void OnKeepLocal() => Choose(false);

    public void OnKeepOther() => Choose(true);

    private void Choose(bool keepOther)
    {
        if (GameStatics.IsAnimating || _chosen != null) return;
        Sounds.Instance?.PlayClick();
        _chosen = keepOther;
        var choice = _onChoice;
        _onChoice = null;
        _onClose = () => choice?.Invoke(keepOther);
        Disappear();
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        OpenAnimated();
    }

    public override void Disappear() => CloseAnimated(freesBoard: true);

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
