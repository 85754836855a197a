/*
 * Follows the popup that announces a new environment or map, from the victory that earns it to the
 * click that closes it. A win moves the save on and clears `showNewEnvironment`; the next map load
 * sees the cleared flag, shows the popup and sets the flag again, so a later load stays quiet.
 * `Battle` and `Win` bring about the victory, `Shown` and `AssertNotShown` read the popup's state,
 * and the button helpers cover the growing picture and the closing.
 */
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Battle;
using Brassmoor.Tests.Board;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The announcements of a new environment and of a new map, after real victories and map loads, read
/// off the popup the player sees and answered by clicks on its button.
/// </summary>
public sealed class EnvironmentPopupTests
{
    private static DataGameModel Data => DataGameSave.data;

    /// <summary>The battle fixture records the announcements; here they go to the real popup again.</summary>
    private static BattleFixture Battle(int level)
    {
        var f = new BattleFixture(level: level);
        // Must follow the fixture's construction, which puts its own recorder on this seam; wired
        // earlier, the real popup would be replaced again.
        HomeSeams.ShowEnvironmentPopup.Wire(PopupEnvironment.Show);
        return f;
    }

    private static void Win(BattleFixture f)
    {
        // Pairs are cell and unit id. The enemies are removed by `Wipe`, so the victory does not
        // hang on how the fight would go.
        f.Lay((12, 19), (11, 19));
        f.Start();
        f.Wipe(f.Combat.enemyWarriors);
        f.WaitForResult();
    }

    private static PopupEnvironment Shown()
    {
        var popup = PopupEnvironment._Instance ?? throw new Xunit.Sdk.XunitException("no environment popup was made");
        // Being the last in the stack means being on top, and full alpha means the fade is over.
        // Callers use the returned popup for their further checks.
        Assert.Same(popup, Popups.Stacks.LastOrDefault());
        Assert.Equal(1f, popup.Root!.Alpha);
        return popup;
    }

    private static void AssertNotShown()
    {
        // No instance means the popup was never made, which counts as not shown. Once made it
        // outlives closing, so it must then be out of the stack and fully transparent.
        var popup = PopupEnvironment._Instance;
        if (popup == null) return;
        Assert.DoesNotContain(popup, Popups.Stacks);
        Assert.Equal(0f, popup.Root!.Alpha);
    }

    private static void AssertNewEnvironment(PopupEnvironment popup, int map, int environment)
    {
        Assert.Equal(PopupEnvironment.NewEnvironmentTitle, popup.titleTxt!.Content);
        Assert.True(popup.environmentArea!.ActiveInHierarchy);
        Assert.False(popup.mapImg!.GameObject.ActiveSelf);
        Assert.Same(AssetManager.LoadSprite(EnvironmentPaths.Picture(map, environment)), popup.environmentImg!.Sprite);
        Assert.Equal("", popup.nameTxt!.Content);
    }

    /// <summary>The picture grows in for 0.7 s; until then the button takes no press.</summary>
    private static void AssertButtonWaitsForThePicture(GameHarness game, PopupEnvironment popup)
    {
        string title = popup.titleTxt!.Content;
        int type = popup.MyCurrentType;
        // Has to run straight after the popup appears, while the picture is still growing. The
        // press is ignored, so title and type stay the same, and the scale below full size proves
        // that the growth was still under way.
        game.Click(popup, PopupEnvironment.ButtonName);
        Assert.Equal((title, type), (popup.titleTxt.Content, popup.MyCurrentType));
        Assert.NotEqual(Vector3.One, popup.mapArea!.Transform.LocalScale);
        // The extra 0.05 s carries the clock past the end of the growth, so the last frame has set
        // the full scale.
        game.Seconds(PopupEnvironment.GrowSeconds + 0.05f);
        Assert.Equal(Vector3.One, popup.mapArea.Transform.LocalScale);
        Assert.False(GameStatics.IsAnimating);
    }

    private static void CloseWithButton(GameHarness game, PopupEnvironment popup)
    {
        game.Click(popup, PopupEnvironment.ButtonName);
        game.Seconds(0.5f);
        AssertNotShown();
    }

    [Theory]
    [InlineData(10, 1, 30, 2)]
    [InlineData(20, 2, 30, 3)]
    [InlineData(30, 3, 40, 1)] // a map longer than thirty levels: after the third environment comes the first again
    public void Winning_a_tenth_level_announces_the_next_environment_with_its_picture_once(int level, int environment, int levelsOfMap, int next)
    {
        using var f = Battle(level);
        // Adds copies of the last row until the map has the wanted length. With 30 shipped levels
        // and 40 wanted, rows 31 to 40 are added, so level 30 is no longer the last and winning it
        // leads to level 31 instead of map 2.
        if (levelsOfMap > f.Config.maps.Length)
        {
            var last = f.Config.maps[^1];
            f.Config.maps = f.Config.maps.Concat(Enumerable.Range(last.level + 1, levelsOfMap - last.level).Select(l =>
            {
                var row = last.Clone();
                row.level = l;
                return row;
            })).ToArray();
        }
        Data.CurrentEnvironment = environment;

        Win(f);
        // The win has already moved the save to the next level and environment. The false flag
        // marks an announcement still owed, and nothing is on screen until a map load pays it.
        Assert.Equal((1, level + 1, next, false), (Data.CurentMap, Data.currentLevelMap, Data.CurrentEnvironment, Data.showNewEnvironment));
        AssertNotShown();

        // Closing the result loads the next level.
        f.Map.LoadMap(Data.currentLevelMap);
        var popup = Shown();
        AssertNewEnvironment(popup, 1, next);
        Assert.True(Data.showNewEnvironment);
        AssertButtonWaitsForThePicture(f.Game, popup);
        CloseWithButton(f.Game, popup);

        // The flag is now true, so loading the level once more must announce nothing.
        f.Load();
        AssertNotShown();
    }

    [Fact]
    public void Winning_the_last_level_of_a_map_announces_the_new_map_then_its_first_environment_then_closes()
    {
        using var f = Battle(30);
        Data.CurrentEnvironment = 3;

        Win(f);

        // No result: the battle itself loads the first level of map 2, which announces it.
        Assert.DoesNotContain(f.Calls, c => c.StartsWith("PopupResult", StringComparison.Ordinal));
        Assert.Equal((2, 1), (Data.CurentMap, Data.currentLevelMap));
        var popup = Shown();
        Assert.Equal(PopupEnvironment.NewMapTitle, popup.titleTxt!.Content);
        Assert.True(popup.mapImg!.GameObject.ActiveInHierarchy);
        Assert.False(popup.environmentArea!.ActiveSelf);
        // The arrays start at 0, so index 1 belongs to map 2. The picture is also that of the
        // map's first environment, which leaves the title and the visible area to tell the two
        // announcements apart.
        Assert.Same(popup.maps[1], popup.mapImg.Sprite);
        Assert.Same(AssetManager.LoadSprite(EnvironmentPaths.Picture(2, 1)), popup.mapImg.Sprite);
        Assert.Equal(popup.names[1], popup.nameTxt!.Content);
        Assert.Equal(WorldMapContent.Name(2), popup.nameTxt.Content);
        // Guards the check above: if both maps had the same name, showing the wrong one would go
        // unnoticed.
        Assert.NotEqual(WorldMapContent.Name(1), popup.nameTxt.Content);
        // The button ignores presses while the picture grows, so the next click would be lost
        // without this wait.
        f.Game.Seconds(PopupEnvironment.GrowSeconds + 0.05f);

        f.Game.Click(popup, PopupEnvironment.ButtonName);
        // The first press turns the same popup to its second announcement instead of closing it.
        // The picture grows anew, which is why the button has to wait again afterwards.
        Assert.Same(popup, Shown());
        AssertNewEnvironment(popup, 2, 1);
        AssertButtonWaitsForThePicture(f.Game, popup);

        CloseWithButton(f.Game, popup);
        Assert.Empty(Popups.Stacks);
    }

    [Fact]
    public void An_announcement_due_during_the_tutorial_waits_for_the_tutorial_to_be_done()
    {
        using var b = new BoardFixture();
        var d = BoardFixture.Data;
        d.isFirstPlay = true;
        d.currentLevelMap = 11;
        d.CurrentEnvironment = 2;
        // Level 11 with environment 2 and a cleared flag is the state a won tenth level leaves
        // behind, so only the unfinished merge step below holds the announcement back.
        d.showNewEnvironment = false;
        d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = true;
        d.completeMergeTutorial = false;
        b.Lay((12, 1), (4, 2), (11, 1));
        var map = MapManager.Instance!;

        map.LoadMap(d.currentLevelMap);
        b.Game.Seconds(1f);
        AssertNotShown();
        // The flag stays false, so the announcement is put off and not used up.
        Assert.False(d.showNewEnvironment);

        // The tutorial's last step: the merge on the board, then the new unit's popup marks it done
        // as it closes (that popup is not part of these tests).
        b.Drag(11, 12);
        // Cells 11 and 12 both hold unit 1, and merging them gives unit 3, the next melee unit, on
        // the cell dropped on.
        Assert.Equal(3, BoardFixture.ListHero[12]);
        AssertNotShown();
        d.completeMergeTutorial = true;
        Assert.True(MapManager.IsCompleteTutorial);

        // Finishing the tutorial shows nothing by itself; the next map load finds the flag still
        // false and makes the announcement.
        map.LoadMap(d.currentLevelMap);
        AssertNewEnvironment(Shown(), 1, 2);
        Assert.True(d.showNewEnvironment);
    }
}
