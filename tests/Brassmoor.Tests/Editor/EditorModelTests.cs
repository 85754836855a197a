/*
 * Runs the level editor headless, clicks its controls by name and checks the labels, models and
 * stars they show. StageOf finds the stage under a control, ModelOn takes the model from that
 * stage's turntable, and TurnOf reads the turntable's angle. A model is recognised by its template
 * path, compared with the path UnitFactory gives for the unit's id and the map. Each test owns its
 * harness through a using declaration, and tests that place units call EmptySlots first, because
 * the editor may open on a level that has some.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Editor;

/// <summary>The level editor shows units as their models on turning stages: on the enemy slots and in the stat editor.</summary>
public class EditorModelTests
{
    /// <summary>The stage a control shows, when it shows one.</summary>
    private static UnitStage? StageOf(Component control) =>
        control.GameObject.GetComponentInChildren<UnitStage>(includeInactive: true);

    /// <summary>The model standing on a control's stage, while the stage is shown.</summary>
    private static WarriorRenderManager? ModelOn(Component control)
    {
        // The search includes inactive stages, so a stage that exists but is hidden is turned away
        // here. Null therefore means no stage, a hidden one, an empty turntable, or a model that
        // is destroyed or inactive.
        var stage = StageOf(control);
        if (stage == null || !stage.IsActiveAndEnabled) return null;
        var model = stage.Turntable?.GameObject.GetComponentInChildren<WarriorRenderManager>();
        return model != null && model.GameObject.Exists() && model.GameObject.ActiveInHierarchy ? model : null;
    }

    /// <summary>
    /// Only for a control known to have a stage with a turntable; otherwise it fails with a null
    /// reference.
    /// </summary>
    private static float TurnOf(Component control) => StageOf(control)!.Turntable!.LocalEulerAngles.Y;

    private static string LabelOf(TestSlot slot) => slot.label!.inforTxt!.Content;

    /// <summary>Empties the level on show, so the test's own placements are the only units.</summary>
    private static void EmptySlots(GameHarness game, TestSlotManager editor)
    {
        // A click on a filled slot empties it, so slots whose Id is already 0 are passed over.
        foreach (var slot in editor.enemySlot)
            if (slot.Id != 0) game.Click(editor, "enemySlot" + slot.myIndex);
    }

    /// <summary>
    /// The label is not the id: 5 reads 3 and 8 reads 4. Bosses are written differently on the two
    /// paths, so 501 reads BOSS 1 when tapped and Boss1 when loaded.
    /// </summary>
    [Theory]
    [InlineData(5, "3", "3")]
    [InlineData(8, "4", "4")]
    [InlineData(501, "BOSS 1", "Boss1")]
    [InlineData(503, "BOSS 3", "Boss3")]
    public void A_slot_labels_a_tapped_unit_and_the_same_unit_loaded_with_the_level(int id, string tapped, string loaded)
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        EmptySlots(game, editor);
        game.Click(editor, "item" + id);

        game.Click(editor, "enemySlot12");
        Assert.Equal(tapped, LabelOf(editor.enemySlot[12]));

        // The level is built before it is left, so going to the next one and back brings the unit
        // in through loading instead of through a tap.
        game.Click(editor, "OnBuild");
        game.Click(editor, "OnNext");
        game.Click(editor, "OnPrevious");
        Assert.Equal(id, editor.enemySlot[12].Id);
        Assert.Equal(loaded, LabelOf(editor.enemySlot[12]));
    }

    [Fact]
    public void A_placed_unit_stands_on_its_slot_as_its_model_turning_and_leaves_with_it()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        EmptySlots(game, editor);
        var slot = editor.enemySlot[7];
        Assert.Null(ModelOn(slot));

        game.Click(editor, "item7");
        game.Click(editor, "enemySlot7");
        var model = ModelOn(slot);
        Assert.NotNull(model);
        // No map was typed in this test, so the model expected is that of map 1; the tests that
        // type 2 or 3 expect the model of that map.
        Assert.Equal(UnitFactory.WarriorModelPath(7, 1), model.GameObject.Template?.Path);
        Assert.False(model.GetHp()!.GameObject.ActiveSelf);
        // A unit put down here is an enemy of the level: it wears the enemy's colour.
        Assert.Equal(GameConstants.ENEMY_TYPE, model.TeamFaction);

        float before = TurnOf(slot);
        game.Seconds(0.5f);
        Assert.NotEqual(before, TurnOf(slot));

        // The same click that placed the unit now removes it, and a frame passes before the model
        // is checked to be gone.
        game.Click(editor, "enemySlot7");
        game.Frames(1);
        Assert.Null(ModelOn(slot));
        Assert.False(model.GameObject.Exists());
    }

    [Fact]
    public void A_level_loads_every_unit_of_its_army_as_its_model_for_the_editors_map()
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Type(editor, "mapInput", "2");
        game.Click(editor, "OnLastLevel");
        game.Frames(1);
        var army = editor.CurrentLevel.enemySpawner;
        // A level without units would let the loop below pass by finding nothing but empty slots.
        Assert.Contains(army, id => id != 0);

        for (int i = 0; i < editor.enemySlot.Length; i++)
        {
            // The army list may be shorter than the row of slots; a slot past its end counts as 0
            // and must show no model.
            int id = i < army.Count ? army[i] : 0;
            var model = ModelOn(editor.enemySlot[i]);
            if (id == 0)
            {
                Assert.Null(model);
                continue;
            }
            Assert.NotNull(model);
            Assert.Equal(UnitFactory.WarriorModelPath(id, 2), model.GameObject.Template?.Path);
            // Units loaded with the level are expected with PLAYER_TYPE, while one put down by
            // hand is expected with ENEMY_TYPE, so the two paths cannot share one check.
            Assert.Equal(GameConstants.PLAYER_TYPE, model.TeamFaction);
        }
    }

    /// <summary>
    /// Counts the active children of starObj, so stars that are present but switched off are left
    /// out.
    /// </summary>
    private static int LitStars(PopupTestCollection popup) =>
        popup.Transform.FindDeep("starObj")!.Children.Count(s => s.GameObject.ActiveSelf);

    /// <summary>
    /// The steps are clicks to the right from the tab's first unit. OnRange starts at 2 and three
    /// clicks reach 8, which has four stars; OnBoss starts at 501 and two clicks reach 503, with
    /// three.
    /// </summary>
    [Theory]
    [InlineData("OnMelee", 0, 1, 1)]
    [InlineData("OnMelee", 2, 5, 3)]
    [InlineData("OnRange", 0, 2, 1)]
    [InlineData("OnRange", 3, 8, 4)]
    [InlineData("OnBoss", 0, 501, 1)]
    [InlineData("OnBoss", 2, 503, 3)]
    public void The_stat_editor_shows_the_unit_turning_on_its_stage_with_its_level_in_stars(string tab, int stepsRight, int id, int stars)
    {
        using var game = new GameHarness();
        var editor = game.StartEditor();
        game.Type(editor, "mapInput", "3");
        game.Click(editor, "OnSetupWarrior");
        // Gives the popup a second of game time to open before it is fetched and its tabs are
        // clicked.
        game.Seconds(1f);
        var popup = PopupInstance<PopupTestCollection>.Current!;
        game.Click(popup, tab);
        for (int i = 0; i < stepsRight; i++) game.Click(popup, "BtnR");
        game.Frames(1);

        Assert.Equal(id, popup._index);
        var model = ModelOn(popup);
        Assert.NotNull(model);
        Assert.Equal(UnitFactory.WarriorModelPath(id, 3), model.GameObject.Template?.Path);
        Assert.False(model.GetHp()!.GameObject.ActiveSelf);
        Assert.Equal(stars, LitStars(popup));
        // Holds the row's number against the game's own rule as well, so the table and
        // CollectionStats cannot drift apart unnoticed.
        Assert.Equal(CollectionStats.Stars(id), stars);

        float before = TurnOf(popup);
        game.Seconds(0.5f);
        Assert.NotEqual(before, TurnOf(popup));

        // One model at a time: the one shown before is gone.
        game.Click(popup, "BtnL");
        // In rows with no steps this click leaves from the tab's first unit, so the check asks
        // only for a single living model and not for a certain id.
        game.Frames(1);
        var models = new List<WarriorRenderManager>();
        StageOf(popup)!.Turntable!.GameObject.GetComponentsInChildren(models);
        Assert.Single(models, m => m.GameObject.Exists());
    }
}
