using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>The world map opened from the home screen's map button: every map with the player's progress on it, its collect buttons, and the new-map mark.</summary>
public sealed class WorldMapTests : IDisposable
{
    private const string TutorialDone =
        "\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true";

    private readonly GameHarness _game = new();
    /// <summary>
    /// Receives the map number of each collection asked for, in click order.
    /// </summary>
    private readonly List<int> _collections = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the static field on each use, so it follows the data when a new process loads the
    /// save.
    /// </summary>
    private static DataGameModel Data => DataGameSave.data;

    /// <summary>Home over a save with the tutorial done, on the map and level given, nothing left to announce.</summary>
    private void StartOn(int map, int level, string more = "")
    {
        // The extra members are appended directly after the last one, so a non-empty value must
        // begin with its own comma.
        _game.WriteSave("{" + TutorialDone + $",\"CurentMap\":{map},\"currentLevelMap\":{level},\"showNewEnvironment\":true{more}}}");
        _game.StartAtHome();
        HomeScreenSeams.ShowCollection.Wire(_collections.Add);
        _game.Seconds(1f);
    }

    private PopupWorldMap Open()
    {
        ScreenDriver.Click(_game, "BtnWorldMap");
        var popup = PopupWorldMap._Instance ?? throw new Xunit.Sdk.XunitException("the map button opened no world map");
        Assert.Same(popup, Popups.Stacks.LastOrDefault());
        Assert.Equal(1f, popup.Root!.Alpha);
        Assert.False(GameStatics.IsCanContactHero);
        return popup;
    }

    private void Close(PopupWorldMap popup)
    {
        _game.Click(popup, PopupKit.CloseButtonName);
        Assert.Equal(0f, popup.Root!.Alpha);
        Assert.DoesNotContain(popup, Popups.Stacks);
        Assert.True(GameStatics.IsCanContactHero);
    }

    /// <summary>
    /// Single fails the test if a map has no card or has two.
    /// </summary>
    private static WorldMapSlot Slot(PopupWorldMap popup, int map) => popup.ListMap.Single(s => s.MyLevel == map);

    /// <summary>
    /// Looks at the whole parent chain, so a control under a hidden parent counts as not shown; the
    /// popup must be open for a true result.
    /// </summary>
    private static bool Shown(Component slot, string name) => UiClicks.Control(slot, name).GameObject.ActiveInHierarchy;

    /// <summary>
    /// Maps before the current one read as full, the current one reads its level out of 30, and
    /// later ones hide their progress. Map 2 at level 1 thus gives 30/30, 1/30 and ???.
    /// </summary>
    public static TheoryData<int, int, string[]> ProgressCases => new()
    {
        // map, level -> what each map's card reads
        { 1, 7, ["7/30", "???", "???"] },
        { 2, 1, ["30/30", "1/30", "???"] },
        { 3, 12, ["30/30", "30/30", "12/30"] },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Each_map_shows_the_progress_on_it_the_flag_on_the_current_one_and_later_ones_locked(int map, int level, string[] progress)
    {
        StartOn(map, level);
        var popup = Open();

        // Compares whole sequences, so the order of the cards is checked as well as their number.
        Assert.Equal(UnitTemplates.Maps(), popup.ListMap.Select(s => s.MyLevel));
        Assert.Equal(progress, popup.ListMap.Select(s => UiClicks.Control(s, "levelTxt").GameObject.GetComponent<Text>()!.Content));
        foreach (var slot in popup.ListMap)
        {
            // Only maps beyond the current one are locked; a finished map keeps its collect button
            // but loses the flag.
            bool later = slot.MyLevel > map;
            Assert.Equal(WorldMapContent.Name(slot.MyLevel), slot.nameTxt!.Content);
            Assert.Equal(slot.MyLevel == map, Shown(slot, "flag"));
            Assert.Equal(!later, Shown(slot, "collectBtn"));
            Assert.Equal(later, Shown(slot, "lockVeil"));
            Assert.Same(WorldMapContent.Picture(slot.MyLevel), slot.mapBGArea!.picture!.Sprite);
        }

        // The list is scrolled so the current map's card stands inside it.
        var view = UiClicks.Control(popup, "Viewport").ScreenRect;
        var card = Slot(popup, map).GetComponent<RectTransform>()!.ScreenRect;
        // Tests the card's centre only, so its edges may reach outside the viewport.
        Assert.InRange(card.Center.Y, view.Y, view.Y + view.Height);
        Assert.InRange(card.Center.X, view.X, view.X + view.Width);
    }

    /// <summary>Wheels the list the given number of steps (positive: on toward the later maps).</summary>
    private void Wheel(PopupWorldMap popup, float steps)
    {
        _game.Frames(1);
        EventSystem.InjectScroll(UiClicks.Control(popup, "Viewport").ScreenCenter, -steps);
        _game.Frames(2);
    }

    private static float ListTop(PopupWorldMap popup) =>
        UiClicks.Control(popup, "Viewport").GetComponent<ScrollRect>()!.VerticalNormalizedPosition;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_list_opens_at_its_top_wherever_the_player_left_it_unless_a_later_map_is_being_played(int map)
    {
        // Map 4 has no card here (tables of a map this build does not ship): nothing scrolls the list to it.
        // A save on such a map starts on the last map that ships, so the record is set after the start.
        StartOn(Math.Min(map, 3), 2);
        Data.CurentMap = map;
        var popup = Open();
        Assert.Equal(1f, ListTop(popup), 3);
        Wheel(popup, 40f);
        Assert.Equal(0f, ListTop(popup), 3);
        Close(popup);

        popup = Open();
        Assert.Equal(1f, ListTop(popup), 3);

        // A map further down the list is brought into view instead.
        Close(popup);
        Data.CurentMap = 3;
        popup = Open();
        Assert.Equal(0f, ListTop(popup), 3);
    }

    [Fact]
    public void The_collect_button_of_a_reached_map_opens_that_maps_collection()
    {
        StartOn(3, 4);
        var popup = Open();

        _game.Click(Slot(popup, 2), "collectBtn");
        _game.Click(Slot(popup, 3), "collectBtn");

        Assert.Equal([2, 3], _collections);
    }

    [Fact]
    public void Reaching_a_later_map_unlocks_its_card_the_next_time_the_map_opens()
    {
        StartOn(1, 30);
        var popup = Open();
        Close(popup);
        // The progress changes in the live data while the popup is closed, so the cards can only
        // learn of it on the next opening.
        Data.CurentMap = 2;
        Data.currentLevelMap = 3;

        // The same instance must come back, which shows that the old cards were updated and not
        // built anew.
        Assert.Same(popup, Open());

        Assert.False(Shown(Slot(popup, 2), "lockVeil"));
        Assert.True(Shown(Slot(popup, 2), "flag"));
        Assert.False(Shown(Slot(popup, 1), "flag"));
        Assert.Equal("3/30", Slot(popup, 2).levelTxt!.Content);
        Assert.True(Shown(Slot(popup, 3), "lockVeil"));
    }

    [Fact]
    public void A_new_save_shows_the_new_map_mark_until_the_world_map_is_first_closed()
    {
        StartOn(1, 1);
        var mark = UIManager.Instance!.mapNotificationObj!;
        // The save written by StartOn leaves this flag out, so its default must be true.
        Assert.True(Data.notificationNewMap);
        Assert.True(mark.ActiveInHierarchy);

        var popup = Open();
        // Opening alone must not clear the mark. ActiveSelf reads the mark's own switch, whatever
        // state its parents are in.
        Assert.True(mark.ActiveSelf);
        Close(popup);
        Assert.False(Data.notificationNewMap);
        Assert.False(mark.ActiveInHierarchy);

        Close(Open());
        Assert.False(mark.ActiveInHierarchy);

        // The cleared flag must reach the save file: after a restart it is read back and the mark
        // stays hidden.
        _game.Quit();
        _game.NewProcess();
        _game.StartAtHome();
        Assert.False(DataGameSave.data.notificationNewMap);
        Assert.False(UIManager.Instance!.mapNotificationObj!.ActiveInHierarchy);
    }
}
