using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Editor;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Layout;

/// <summary>
/// Every screen and popup of the game, opened as play opens it, in the default window, the smallest
/// window of each shape class and a wide desktop one, and read only through the interface dump, as
/// a script reads it: no text runs out of its control or the window, no two texts a player sees
/// together cross, and every control that can be pressed lies inside the window with nothing over
/// part of it.
/// </summary>
public sealed class EveryScreenLayoutTests : IDisposable
{
    private GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// How to bring each screen up, from a fresh start of the game, and what shows it is up: a popup
    /// class the dump lists on the window, or a control's name.
    /// </summary>
    private static readonly Dictionary<string, (string Shows, Action<EveryScreenLayoutTests> Open)> Screens = new()
    {
        ["home"] = ("bannerStrip", t => t.Start(LayoutSaves.TutorialDone)),
        // The widest numbers a player meets: the last map's last level, with coins past counting.
        ["home late and rich"] = ("bannerStrip", t => t.Start(LateAndRich)),
        ["result won late"] = ("PopupResult", t => t.OnHome(() => ResultPopups.Open(30, 0, true), 3f, LateAndRich)),
        ["offline earnings late"] = ("PopupOfflineEarning", t => t.OnHome(() => PopupOfflineEarning.Show(12 * 3600), 1f, LateAndRich)),
        ["battle"] = (InBattle, t => t.Battle(LayoutSaves.TutorialDone)),
        ["new spell"] = ("PopupSkillInfo", t => t.NewSpell()),
        ["new spell's battle"] = ("spellIntroTxt", t => t.NewSpellsBattle()),
        ["result won"] = ("PopupResult", t => t.OnHome(() => ResultPopups.Open(2, 0, true), 3f)),
        ["result lost"] = ("PopupResult", t => t.OnHome(() => ResultPopups.Open(1, 0, false), 3f)),
        ["reward"] = ("PopupReward", t => t.OnHome(PopupReward.Show)),
        ["offline earnings"] = ("PopupOfflineEarning", t => t.OnHome(() => PopupOfflineEarning.Show(3 * 3600))),
        ["settings"] = ("PopupSettings", t => t.OnHome(PopupSettings.Show)),
        ["rating"] = ("PopupRating", t => t.OnHome(PopupRating.Show)),
        ["records"] = ("PopupRecords", t => t.OnHome(PopupRecords.Show)),
        ["world map"] = ("PopupWorldMap", t => t.OnHome(PopupWorldMap.Show)),
        ["new environment"] = ("PopupEnvironment", t => t.OnHome(() => PopupEnvironment.Show(11, PopupEnvironment.TypeNewEnvironment), 2f)),
        ["new map"] = ("PopupEnvironment", t => t.OnHome(() => PopupEnvironment.Show(1, PopupEnvironment.TypeNewMap), 2f)),
        ["collection"] = ("PopupCollection", t => t.OnHome(() => PopupCollection.Show(1))),
        ["collection all unlocked"] = ("PopupCollection", t => t.OnHome(() => PopupCollection.Show(3), 1f, LateAndRich)),
        ["new warrior"] = ("PopupNewWarrior", t => t.OnHome(() => PopupNewWarrior.Show(5))),
        ["spell 1 info"] = ("PopupSkillInfo", t => t.OnHome(() => PopupSkillInfo.Show(1))),
        ["spell 2 info"] = ("PopupSkillInfo", t => t.OnHome(() => PopupSkillInfo.Show(2))),
        ["yes no"] = ("PopupYesNo", t => t.OnHome(() => PopupYesNo.ShowYesNo("Leave?", "The battle is lost if you leave.", null, "Leave"))),
        ["ok"] = ("PopupYesNo", t => t.OnHome(() => PopupYesNo.ShowOK("Saved", "Your progress is kept in the cloud."))),
        // The longest message the toast shows: the data folder's path is in it.
        ["toast"] = ("Toast", t => t.OnHome(() => Toast.Show(string.Format(CultureInfo.InvariantCulture, SaveHealth.CannotSaveText, Application.DataFolder)), 0.6f)),
        ["tutorial welcome"] = ("PopupTutorialText", t => t.Start("")),
        ["tutorial start battle"] = ("PopupTutorial", t => t.PastTheWelcome()),
        ["tutorial buy ranged"] = ("PopupTutorial", t => t.Start("\"isFirstPlay\":true")),
        ["tutorial move"] = ("PopupTutorial", t => t.Start(LayoutSaves.MoveStep)),
        ["tutorial claim"] = ("PopupTutorialText", t => t.ClaimStep()),
        ["tutorial buy melee"] = ("PopupTutorial", t => t.Start("\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"currentLevelMap\":2")),
        ["tutorial merge"] = ("PopupTutorial", t => t.Start(LayoutSaves.MergeStep)),
        ["tutorial finish"] = ("PopupTutorialText", t => t.AfterTheMerge()),
        ["interstitial ad counting down"] = ("HouseAdCard", t => t.Card(HouseAdKind.Interstitial, null, 1f)),
        ["interstitial ad"] = ("HouseAdCard", t => t.Card(HouseAdKind.Interstitial, null, HouseAdCard.SkipSeconds + 0.5f)),
        ["rewarded video ad"] = ("HouseAdCard", t => t.Card(HouseAdKind.Rewarded, null, 1f)),
        ["rewarded video ad earned"] = ("HouseAdCard", t => t.Card(HouseAdKind.Rewarded, null, HouseAdCard.VideoSeconds + 0.3f)),
        ["welcome card"] = ("HouseAdCard", t => t.Card(HouseAdKind.AppOpen, HouseAdCard.WelcomeBackText, 0.5f)),
        ["welcome card of a first game"] = ("HouseAdCard", t => t.Card(HouseAdKind.AppOpen, HouseAdCard.WelcomeText, 0.5f)),
        ["developers' panel"] = ("TestPanel", t => t.DevPanel()),
        ["level editor"] = ("mapTxt", t => t.Editor()),
        ["stat editor"] = ("PopupTestCollection", t => t.StatEditor()),
    };

    /// <summary>Stands for the battle screen, which has no control of its own: the home screen's bottom row gone, the banner still up.</summary>
    private const string InBattle = "(in battle)";

    private static bool IsUp(UiDumpReader dump, string shows) => shows == InBattle
        ? GameStatics.IsCombat && dump.TryFind("startBtn") == null && dump.TryFind("bannerStrip") != null
        : dump.Popups.Contains(shows) || dump.FindAll(shows).Count > 0;

    public static TheoryData<string, int, int> Cases()
    {
        var windows = new List<(int, int)> { (540, 960) };
        windows.AddRange(LayoutSaves.SmallestOfEachClass);
        windows.Add((1920, 1080));
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.Keys)
            foreach (var (w, h) in windows) data.Add(screen, w, h);
        return data;
    }

    private int _width, _height;

    private void Start(string save) => LayoutSaves.StartAt(_game, _width, _height, save);

    private const string LateAndRich = LayoutSaves.TutorialDone
        + ",\"CurentMap\":3,\"currentLevelMap\":30,\"MyGold\":9000000000000000000,\"currentIndexMeleeUnlock\":19,\"currentIndexRangeUnlock\":20";

    private void OnHome(Action open, float settle = 1f, string save = LayoutSaves.TutorialDone)
    {
        Start(save);
        open();
        _game.Seconds(settle);
    }

    private void Battle(string save)
    {
        Start(save);
        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(1f + CombatManager.CountDownSeconds);
    }

    private void NewSpell()
    {
        Start(LayoutSaves.TutorialDone + ",\"currentLevelMap\":4");
        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(0.8f);
    }

    private void NewSpellsBattle()
    {
        NewSpell();
        _game.Click(PopupSkillInfo._Instance!, "BtnOk");
        _game.Seconds(2f + CombatManager.CountDownSeconds);
    }

    private void PastTheWelcome()
    {
        Start("");
        _game.Click(PopupTutorialText._Instance!.ObjContinue!.RectTransform);
        _game.Seconds(1f);
    }

    /// <summary>The second battle's result, whose claim the tutorial points out.</summary>
    private void ClaimStep()
    {
        Start(LayoutSaves.ClaimStep);
        ResultPopups.Open(1, 0, true);
        _game.Seconds(3f);
    }

    private void AfterTheMerge()
    {
        Start(LayoutSaves.MergeStep);
        LayoutSaves.MergeTheTwoRams(_game);
    }

    private void StatEditor()
    {
        Editor();
        PopupTestCollection.Show();
        _game.Seconds(1f);
    }

    private void Card(HouseAdKind kind, string? footer, float after)
    {
        Start(LayoutSaves.TutorialDone);
        Assert.NotNull(HouseAdStage.Get().ShowCard(kind, null, () => { }, footer));
        _game.Seconds(after);
    }

    private void DevPanel()
    {
        _game.Dispose();
        _game = new GameHarness(launch: [GameHarness.DevFlag]);
        Start(LayoutSaves.TutorialDone);
        _game.PressKey(TestPanel.ToggleKey);
        _game.Seconds(0.5f);
    }

    private void Editor()
    {
        Screen.SetSize(_width, _height);
        _game.StartEditor();
        _game.Seconds(1f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Texts_and_controls_of_the_screen_fit_the_window_and_keep_clear_of_one_another(string screen, int width, int height)
    {
        _width = width;
        _height = height;
        var (shows, open) = Screens[screen];
        open(this);
        var dump = UiDumpReader.Parse(UiDump.ToJson(new GameUiDump()));
        Assert.True(IsUp(dump, shows), $"{screen} at {width}x{height} did not come up: no {shows} in\n  " + string.Join("\n  ", dump.Popups.Concat(dump.Controls.Select(c => c.Path))));
        var faults = LayoutFaults.Find(dump, width, height);
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n  " + string.Join("\n  ", faults));
    }
}
