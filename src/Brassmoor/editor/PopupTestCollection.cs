/*
 * Pages through the units of one tab by id and lets each configuration value be edited in place.
 * Opening, switching tab and paging end in the same pair of calls: ShowIndex looks up the unit row
 * and skill row for the current id and fills the fields, then RefreshBars rescales the two sliders
 * from them, so that order matters. The OnComplete handlers parse a field, write into those held
 * rows and show the parsed value again. Hero contact is switched off on opening and restored by
 * the callback set in OnClose.
 */
using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Editor;

/// <summary>
/// The stat editor of the level editor: one unit (or boss) at a time, its model turning on its stage
/// with its level in stars, and its ten configuration values in fields that write straight into the
/// editor's rows when an edit ends.
/// </summary>
public sealed class PopupTestCollection : Popups
{
    public const string TemplatePath = "Prefabs/Pop-ups/PopupTestCollection/Popup Test Collection";

    public InputField? nameTxt, healTxt, moveSpeedTxt, attackSpeedTxt, rangeTxt, golePerSeconsTxt, skillTypeTxt, skillDamgeTxt, skillRangeTxt, skillElementTxt;
    public Slider? damageSlider, healthSlider;
    public Image[] imgTabs = [];
    public Image[] starImgs = [];
    public Text? idTxt;

    /// <summary>Where the unit's model stands: the turntable of <see cref="warriorStage"/>, which puts it there.</summary>
    public Transform? ParentWarrior;
    public UnitStage? warriorStage;

    public int CurrentMaxHealth, CurrentMaxDamage;
    public WarriorRenderManager? warriorTemp;
    /// <summary>
    /// Both rows are the objects being edited, not working copies: handlers assign to their members
    /// directly. Either is null when the current id has no such row, and its handlers then do
    /// nothing.
    /// </summary>
    public WarriorConfig? myCurrentConfig;
    public SkillConfig? mySkillConfig;
    /// <summary>
    /// A unit id, not a list position; the same number looks up the unit, its skill, its model and
    /// its stars.
    /// </summary>
    public int _index;
    public CollectionTab currentTab;

    public static PopupTestCollection? Show()
    {
        var popup = PopupInstance<PopupTestCollection>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return null;
        popup.Appear();
        return popup;
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        // Selecting the tab first fills the fields and sliders before the opening animation
        // starts.
        OnMelee();
        OpenAnimated();
    }

    public void OnMelee() => OpenTab(CollectionTab.Melee, 1);
    public void OnRange() => OpenTab(CollectionTab.Range, 2);
    public void OnBoss() => OpenTab(CollectionTab.Boss, WarriorIds.FirstBossId);

    private static TestWarriorManager? Units => TestWarriorManager.Instance;

    private void OpenTab(CollectionTab tab, int first)
    {
        currentTab = tab;
        // The tab's enum value is the index of its image, so imgTabs must follow the order of
        // CollectionTab.
        for (int i = 0; i < imgTabs.Length; i++) imgTabs[i].Color = i == (int)tab ? Color.White : Color.Gray;
        _index = first;
        ShowIndex();
        RefreshBars();
    }

    private IEnumerable<WarriorConfig> TabUnits() => currentTab switch
    {
        CollectionTab.Melee => Units?.warriors.Where(w => WarriorIds.IsMelee(w.id)) ?? [],
        CollectionTab.Range => Units?.warriors.Where(w => WarriorIds.IsRanged(w.id)) ?? [],
        _ => Units?.bosses ?? [],
    };

    private void RefreshBars()
    {
        // Max throws on an empty sequence of ints, so a tab without units falls back to a scale of
        // 1.
        CurrentMaxHealth = TabUnits().Select(w => w.health).DefaultIfEmpty(1).Max();
        // Skills are filtered by the same id rules as the units; for bosses, only skills with ids
        // below 10000 count towards the damage scale.
        var tabSkills = currentTab switch
        {
            CollectionTab.Melee => Units?.skills.Where(s => WarriorIds.IsMelee(s.id)) ?? [],
            CollectionTab.Range => Units?.skills.Where(s => WarriorIds.IsRanged(s.id)) ?? [],
            _ => Units?.bossSkills.Where(s => s.id < 10000) ?? [],
        };
        CurrentMaxDamage = tabSkills.Select(s => s.damage).DefaultIfEmpty(1).Max();
        if (healthSlider != null)
        {
            healthSlider.MaxValue = CurrentMaxHealth;
            healthSlider.SetValueWithoutNotify(myCurrentConfig?.health ?? 0);
        }
        if (damageSlider != null)
        {
            damageSlider.MaxValue = CurrentMaxDamage;
            damageSlider.SetValueWithoutNotify(mySkillConfig?.damage ?? 0);
        }
    }

    /// <summary>
    /// Last id that paging right may reach. An empty melee or ranged tab yields the current id,
    /// which stops paging at once.
    /// </summary>
    private int HighestId() => currentTab == CollectionTab.Boss
        ? TabUnits().Where(w => w.id is >= WarriorIds.FirstBossId and <= WarriorIds.LastBossId).Select(w => w.id).DefaultIfEmpty(WarriorIds.FirstBossId).Max()
        : TabUnits().Select(w => w.id).DefaultIfEmpty(_index).Max();

    public void OnClick(bool isLeft)
    {
        bool boss = currentTab == CollectionTab.Boss;
        // Lowest id that can still step left. Melee and ranged ids alternate, hence steps of 2:
        // melee 3 goes to 1 and stops, ranged 4 goes to 2 and stops. Bosses step by 1, from 502 to
        // 501.
        int low = boss ? 502 : currentTab == CollectionTab.Melee ? 2 : 3;
        if (isLeft)
        {
            if (_index < low) return;
            _index -= boss ? 1 : 2;
        }
        else
        {
            if (_index >= HighestId()) return;
            _index += boss ? 1 : 2;
        }
        ShowIndex();
        RefreshBars();
    }

    private void ShowIndex()
    {
        myCurrentConfig = Units?.Row(_index);
        mySkillConfig = Units?.Skill(_index);
        var w = myCurrentConfig;
        var s = mySkillConfig;
        nameTxt?.SetTextWithoutNotify(w?.name ?? "");
        healTxt?.SetTextWithoutNotify(Int(w?.health));
        attackSpeedTxt?.SetTextWithoutNotify(Dec(w?.attackspd));
        moveSpeedTxt?.SetTextWithoutNotify(Dec(w?.movespeed));
        rangeTxt?.SetTextWithoutNotify(Dec(w?.range));
        golePerSeconsTxt?.SetTextWithoutNotify(Dec(w?.earning));
        skillTypeTxt?.SetTextWithoutNotify(Int(s?.type));
        skillDamgeTxt?.SetTextWithoutNotify(Int(s?.damage));
        skillRangeTxt?.SetTextWithoutNotify(Dec(s?.range));
        skillElementTxt?.SetTextWithoutNotify(Int(s?.element));
        warriorTemp = warriorStage?.ShowModel(_index, Units?.Map ?? 1, GameConstants.PLAYER_TYPE);
        StarRow.Show(starImgs, CollectionStats.Stars(_index));
        if (idTxt != null) idTxt.Content = "#" + _index;
    }

    private static string Int(int? v) => v?.ToString(CultureInfo.InvariantCulture) ?? "";
    /// <summary>
    /// Shows at most three decimals in invariant format: 2 gives "2" and 0.12345 gives "0.123",
    /// while the row keeps the unrounded value.
    /// </summary>
    private static string Dec(float? v) => v?.ToString("0.###", CultureInfo.InvariantCulture) ?? "";

    public void OnCompleteName()
    {
        if (myCurrentConfig == null) return;
        var text = nameTxt?.Text.Trim() ?? "";
        // A blank name is never stored; "Warrior" replaces it.
        myCurrentConfig.name = text.Length == 0 ? "Warrior" : text;
        nameTxt?.SetTextWithoutNotify(myCurrentConfig.name);
    }

    public void OnCompleteHealth()
    {
        if (myCurrentConfig == null) return;
        myCurrentConfig.health = LevelSums.ReadIntStat(healTxt?.Text);
        healTxt?.SetTextWithoutNotify(Int(myCurrentConfig.health));
        // The edited unit may have set the tab's maximum: with healths 300 and 100, changing 300
        // to 50 lowers the scale to 100.
        RefreshBars();
    }

    public void OnCompleteMoveSpeed() => EditDec(moveSpeedTxt, v => myCurrentConfig!.movespeed = v, myCurrentConfig != null);
    public void OnCompleteAttackSpeed() => EditDec(attackSpeedTxt, v => myCurrentConfig!.attackspd = v, myCurrentConfig != null);
    public void OnCompleteRange() => EditDec(rangeTxt, v => myCurrentConfig!.range = v, myCurrentConfig != null);
    public void OnCompleteGoldPerSeconds() => EditDec(golePerSeconsTxt, v => myCurrentConfig!.earning = v, myCurrentConfig != null);
    public void OnCompleteSkillType() => EditInt(skillTypeTxt, v => mySkillConfig!.type = v, mySkillConfig != null);
    /// <summary>
    /// RefreshBars runs inside the setter, after the assignment, so the damage scale includes the
    /// new value.
    /// </summary>
    public void OnCompleteSkillDamage() => EditInt(skillDamgeTxt, v => { mySkillConfig!.damage = v; RefreshBars(); }, mySkillConfig != null);
    public void OnCompleteSkillRange() => EditDec(skillRangeTxt, v => mySkillConfig!.range = v, mySkillConfig != null);
    public void OnCompleteSkillElement() => EditInt(skillElementTxt, v => mySkillConfig!.element = v, mySkillConfig != null);

    /// <summary>
    /// The has flag is tested before the setter runs, which is what makes the callers'
    /// null-forgiving row access valid.
    /// </summary>
    private static void EditDec(InputField? field, Action<float> set, bool has)
    {
        if (!has || field == null) return;
        float v = LevelSums.ReadStat(field.Text);
        set(v);
        field.SetTextWithoutNotify(Dec(v));
    }

    private static void EditInt(InputField? field, Action<int> set, bool has)
    {
        if (!has || field == null) return;
        int v = LevelSums.ReadIntStat(field.Text);
        set(v);
        field.SetTextWithoutNotify(Int(v));
    }

    public override void OnClose()
    {
        // A close during an animation is ignored entirely, so hero contact stays off until a later
        // close succeeds.
        if (GameStatics.IsAnimating) return;
        var editor = TestSlotManager.Instance;
        // Assigned before CloseAnimated so the callback is in place when closing begins; the level
        // index is read when it runs, not here.
        _onClose = () =>
        {
            GameStatics.IsCanContactHero = true;
            if (editor != null) editor.LoadMap(editor.CurrentIndexLevel);
        };
        CloseAnimated();
    }
}
