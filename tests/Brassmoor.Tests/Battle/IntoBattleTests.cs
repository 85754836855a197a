using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle.Spells;
using Brassmoor.Tests.Board;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Battle;

/// <summary>
/// What goes into a battle is the board's army and nothing else, however the battle is started: a
/// unit paid for by a video that arrives as the battle starts waits for the board's rebuild (and is
/// never lost, not even to a kill), and a unit in the player's hand is put back on its slot rather
/// than carried into the fight.
/// </summary>
public sealed class IntoBattleTests : IDisposable
{
    private SpellFixture? _f;

    public void Dispose() => _f?.Dispose();

    private SpellFixture OnLevel(int level)
    {
        _f = new SpellFixture(level);
        _f.Lay(players: [(2, 1), (12, 1)], enemies: [(12, 1)]);
        return _f;
    }

    private static int VideoUnitId(int type) => type + 2 * ConfigManager.Instance!.GetLevelHeroBuy();

    // Every player unit in the world is either on its slot in a board at rest or in the battle's army.
    private static void AssertNoUnitOutsideTheArmy(CombatManager combat)
    {
        foreach (var unit in BoardFixture.LivePlayerUnits())
            Assert.True(combat.playerWarriors.Contains(unit.myEntity!),
                $"warrior {unit.MyId} on slot {unit.myCurrentSlot?.myIndex} is in the world but not in the battle's army");
    }

    private static int[] BoardOf(System.Text.Json.JsonElement save) =>
        save.GetProperty("listHero").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_paid_by_a_video_that_arrives_as_the_battle_starts_waits_for_the_rebuild_and_survives_a_kill(bool killed)
    {
        var f = OnLevel(2);
        SpellFixture.Data.MyGold = 0;
        f.Home.UpdateWatchAdsUI(true);
        var videos = FakeVideos.Watched();
        int id = VideoUnitId(UIManager.MeleeBuy);

        ScreenDriver.Click(f.Game, "buyMeleeImg");
        Assert.Equal(1, videos.Asked);
        // Start is pressed in the moment between the video's close and the unit's arrival.
        ScreenDriver.Click(f.Game, "startBtn");
        f.Game.Seconds(UIManager.VideoRewardDelay + 0.2f);

        AssertNoUnitOutsideTheArmy(f.Combat);
        Assert.Equal(2, f.Combat.playerWarriors.Count);
        Assert.Equal(id, SpellFixture.Data.listHero[14]);
        f.Game.Seconds(CombatManager.CountDownSeconds);
        Assert.True(GameStatics.IsCombat);
        AssertNoUnitOutsideTheArmy(f.Combat);

        if (killed)
        {
            // The save already holds it: a game killed mid-battle finds it on the board.
            f.Game.SecondsWithDisk(1.2f);
            f.Game.WaitForSave();
            Assert.Equal(id, BoardOf(f.Game.ReadSave())[14]);
            f.Game.NewProcess();
            f.Game.StartAtHome();
            f.Game.Seconds(1f);
        }
        else
        {
            var enemy = f.EnemyOn(12);
            enemy.OnDamage(enemy.GetHp() + 1000, 0);
            f.Game.Seconds(CombatManager.ResultDelay + 0.5f);
            PopupResult._Instance!.OnClose();
            f.Game.Seconds(2f);
        }

        var slots = SlotManager.Instance!;
        Assert.Equal(id, slots.playerSlot[14].ItemIfAlive?.MyId);
        Assert.Equal(new[] { 1, 1, id }, new[] { 2, 12, 14 }.Select(i => slots.playerSlot[i].ItemIfAlive?.MyId ?? -1));
        Assert.Equal(3, DataGameSave.data.listHero.Count(e => e != GameManager.EmptySlot));
        Assert.Equal(3, BoardFixture.LivePlayerUnits().Count);
    }

    [Fact]
    public void A_unit_held_when_the_new_spells_battle_starts_goes_back_to_its_slot_and_the_spell_can_be_cast()
    {
        var f = OnLevel(4);
        ScreenDriver.Click(f.Game, "startBtn");
        f.Game.Seconds(0.6f);
        f.Game.Click(PopupSkillInfo._Instance!, "BtnOk");
        f.Game.Seconds(0.6f);
        Assert.False(GameStatics.IsCombat);

        // The player takes a unit while the spell's icon flies to its button, and keeps holding it.
        var unit = SlotManager.Instance!.playerSlot[2].ItemIfAlive!;
        var box = unit.myEntity!.GetRender()!.GetBox()!;
        var at = SpellFixture.ScreenOf(box.Transform.Position);
        EventSystem.InjectPointer(at, true);
        f.Game.Frames(1);
        Assert.True(unit.IsHeld);
        f.DragTo(at + new Vector2(40f, -60f));
        Assert.True(unit.Transform.Position.Y >= StageLayout.DragHeight - 0.01f);

        f.Game.Seconds(1.5f + CombatManager.CountDownSeconds);
        Assert.True(GameStatics.IsCombat);
        Assert.False(unit.IsHeld);
        Assert.False(GameStatics.IsAnimating);
        Assert.Same(SlotManager.Instance.playerSlot[2].Anchor, unit.Transform.Parent);
        var onSlot = unit.Transform.LocalPosition;
        Assert.True(MathF.Abs(onSlot.X) < 0.05f && MathF.Abs(onSlot.Z) < 0.05f && onSlot.Y <= SlotSelect.ItemLocalPosition.Y,
            $"the unit stands at {onSlot} from its slot's anchor");
        Assert.Contains(unit.myEntity, f.Combat.playerWarriors);

        // Letting go now moves nothing, and the spell goes off.
        f.Release();
        Assert.Same(SlotManager.Instance.playerSlot[2].Anchor, unit.Transform.Parent);
        f.Cast(0, f.EnemyOn(12));
        Assert.Single(f.Combat.playerSkillObjs);
    }
}
