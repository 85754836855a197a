using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Battle.Spells;

/// <summary>
/// Reaching the level that introduces a spell: the start press shows the spell first, taking it grants
/// three charges and starts the battle, and the new spell's button is pointed out until pressed.
/// </summary>
public sealed class SpellOfferTests : IDisposable
{
    private SpellFixture? _f;

    public void Dispose() => _f?.Dispose();

    private SpellFixture OnLevel(int level)
    {
        _f = new SpellFixture(level);
        _f.Lay(players: [(2, 1), (12, 1)], enemies: [(12, 1)]);
        return _f;
    }

    [Fact]
    public void The_start_press_on_the_spells_level_shows_it_once_and_taking_it_grants_three_charges_and_starts_the_battle()
    {
        var f = OnLevel(4);
        ScreenDriver.Click(f.Game, "startBtn");
        f.Game.Seconds(0.6f);

        var popup = PopupSkillInfo._Instance!;
        Assert.True(popup.Panel!.GameObject.ActiveInHierarchy);
        Assert.Equal("Ember Rain", popup.txtTitle!.Content);
        Assert.False(GameStatics.IsCombat);
        Assert.Empty(f.Combat.playerWarriors);
        Assert.False(ScreenDriver.IsShown("startBtn"));

        f.Game.Click(popup, "BtnOk");
        f.Game.Seconds(1.2f);
        var granted = Assert.Single(SpellFixture.Data.listPlayerSkills);
        Assert.Equal((1, 3), (granted.skillID, granted.Amount));
        f.Game.Seconds(0.6f + CombatManager.CountDownSeconds);
        Assert.True(GameStatics.IsCombat);
        Assert.Equal(2, f.Combat.playerWarriors.Count);

        // The new spell is pointed out: free on its own level, a hand under it, a line at the top.
        var button = f.Button(0);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(PlayerSkillSlot.InfinityText, button.amountTxt!.Content);
        Assert.True(button.hand!.GameObject.ActiveSelf);
        Assert.True(button.effectFocus!.ActiveSelf);
        Assert.True(ScreenDriver.IsShown("spellIntroTxt"));
        Assert.Equal(PlayerSkillSlot.IntroductionText, button.introText!.Content);

        f.Cast(0, f.EnemyOn(12));
        Assert.Single(f.Combat.playerSkillObjs);
        Assert.False(button.hand.GameObject.ActiveSelf);
        Assert.False(ScreenDriver.IsShown("spellIntroTxt"));
        Assert.False(GameStatics.isIntroduceSkill);
        Assert.Equal(3, SpellFixture.Data.listPlayerSkills[0].Amount);

        // The next start on the same level goes straight into the battle.
        f.Combat.OnLose(false);
        f.Game.Seconds(CombatManager.ResultDelay + 0.5f);
        // The result pops up over the board; closing it brings the board back.
        PopupResult._Instance!.OnClose();
        f.Game.Seconds(2f);
        ScreenDriver.Click(f.Game, "startBtn");
        f.Game.Seconds(0.6f);
        Assert.False(PopupSkillInfo._Instance!.Panel!.GameObject.ActiveInHierarchy);
        f.Game.Seconds(CombatManager.CountDownSeconds);
        Assert.True(GameStatics.IsCombat);
        Assert.Single(SpellFixture.Data.listPlayerSkills);
    }

    [Theory]
    [InlineData(4, new int[0], 1)]
    [InlineData(8, new[] { 1 }, 2)]
    [InlineData(4, new[] { 1 }, 0)]   // owned already
    [InlineData(5, new int[0], 0)]    // no spell is introduced on level 5
    public void The_spell_offered_is_the_one_not_yet_owned_whose_level_it_is(int level, int[] owned, int offered)
    {
        var f = OnLevel(level);
        foreach (int id in owned) SpellFixture.Data.listPlayerSkills.Add(new PlayerSkill(id, 3));
        f.Combat.GetNewPlayerSkill();
        Assert.Equal(offered, f.Combat._skillPlayerConfigTemp?.id ?? 0);
    }
}
