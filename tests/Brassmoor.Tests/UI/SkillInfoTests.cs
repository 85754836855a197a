using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>The introduction of a player spell: what it shows, and that closing it grants the spell and starts the battle.</summary>
public sealed class SkillInfoTests : IDisposable
{
    private readonly GameHarness _game = new();

    public SkillInfoTests()
    {
        _game.StartAtHome();
        _game.Seconds(1f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Closing_it_flies_the_icon_to_the_spells_button_grants_three_charges_and_starts_the_battle_half_a_second_after()
    {
        int battles = 0;
        UIManager.Instance!.battle = new BattleStartCall(() => battles++);
        var spell = new PlayerSkillConfig { id = 2, name = "Thunder", Description = "Strikes every enemy in a circle." };
        PopupSkillInfo.Show(spell);
        _game.Seconds(0.6f);
        var popup = PopupSkillInfo._Instance!;
        Assert.Equal(("Thunder", "Strikes every enemy in a circle."), (popup.txtTitle!.Content, popup.txtDes!.Content));
        Assert.Equal(PopupSkillInfo.IconScale, popup.iconSkill!.Transform.LocalScale.X);
        Assert.False(GameStatics.IsCanContactHero);

        _game.Click(popup, "BtnOk");
        _game.Seconds(0.5f);
        // Buttons are indexed from 0, so spell id 2 has index 1.
        var button = UIManager.Instance!.skillBtns[1];
        Assert.True(button.GameObject.ActiveSelf);
        Assert.NotNull(button.Transform.FindDeep("SkillIconFlight"));
        // Half a second after the press the icon is still flying, and nothing is granted yet.
        Assert.Empty(DataGameSave.data.listPlayerSkills);

        _game.Seconds(0.7f);
        var granted = Assert.Single(DataGameSave.data.listPlayerSkills);
        Assert.Equal((2, PopupSkillInfo.GrantedCharges), (granted.skillID, granted.Amount));
        Assert.Equal(PopupSkillInfo.InfinityText, button.amountTxt!.Content);
        // At 1.2 s the charges are saved but the battle waits; by 1.8 s it has started exactly
        // once.
        Assert.Equal(0, battles);
        _game.Seconds(0.6f);
        Assert.Equal(1, battles);
        Assert.Null(button.Transform.FindDeep("SkillIconFlight"));
        Assert.True(GameStatics.IsCanContactHero);
    }

    [Fact]
    public void A_spell_the_table_does_not_know_opens_nothing()
    {
        // An unknown id leaves a warning and no popup.
        PopupSkillInfo.Show(9);
        _game.Seconds(0.6f);
        Assert.Null(PopupSkillInfo._Instance);
        Assert.True(_game.Logged(global::Brassmoor.Engine.LogLevel.Warning, "no spell 9"));
    }
}
