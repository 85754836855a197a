using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// One map's units, browsed one at a time in a melee tab and a ranged tab: the unit's model turning on
/// its stage, its name, its stars, its damage per second and its health. A unit the player has not
/// reached yet on the map being played shows as a dark silhouette with its name and "???" for both
/// values; a map the player has already left shows all of its units.
/// </summary>
public sealed class PopupCollection : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Collection/Popup Collection";

    public static readonly Color TabChosen = Color.White;
    public static readonly Color TabOther = new(0.55f, 0.55f, 0.6f);

    /// <summary>Where the unit's model stands: the turntable of <see cref="warriorStage"/>, which puts it there.</summary>
    public Transform? ParentWarrior;
    public UnitStage? warriorStage;

    public Image? imgMelee, imgRange;
    public Text? txtName, txtDamage, txtHealth;
    public GameObject? starObj;
    public GameObject? BtnL, BtnR;
    public Image[] starImgs = [];

    public int CurrentMapLevel;
    public int _ID;
    public bool isRangeTab;

    /// <summary>The highest ids of the map's melee and ranged units; 0 when the map has none of that kind.</summary>
    public int maxMeleeId, maxRangeId;

    public WarriorRenderManager? warriorTemp;

    public static PopupCollection? _Instance => PopupInstance<PopupCollection>.Current;

    /// <summary>The collection of map <paramref name="levelMap"/>, on its melee tab at the first unit.</summary>
    public static void Show(int levelMap)
    {
        var popup = PopupInstance<PopupCollection>.CheckInstance(TemplatePath, Popup3);
        if (popup == null) return;
        popup.Appear();
        popup.Fill(levelMap);
    }

    private void Fill(int levelMap)
    {
        CurrentMapLevel = levelMap;
        maxMeleeId = maxRangeId = 0;
        var units = ConfigManager.Instance?.WarriorRowsWithMap(levelMap, GameConstants.PLAYER_TYPE);
        if (units != null)
            foreach (var unit in units)
            {
                if (!WarriorIds.IsPlayerId(unit.id)) continue;
                if (WarriorIds.IsMelee(unit.id)) maxMeleeId = Math.Max(maxMeleeId, unit.id);
                else maxRangeId = Math.Max(maxRangeId, unit.id);
            }
        OnChooseTab(false);
    }

    /// <summary>The highest id of the open tab (0: the map has no unit of that kind).</summary>
    public int MaxIdOfTab => isRangeTab ? maxRangeId : maxMeleeId;

    /// <summary>The first unit of a tab: level 1 of its kind, shown as reached.</summary>
    public void OnChooseTab(bool isRange)
    {
        PlayClick();
        if (imgMelee != null) imgMelee.Color = TabOther;
        if (imgRange != null) imgRange.Color = TabOther;
        isRangeTab = isRange;
        _ID = isRange ? WarriorIds.RangedId(1) : WarriorIds.MeleeId(1);
        ShowUnit(_ID, true);
        var chosen = isRange ? imgRange : imgMelee;
        if (chosen != null) chosen.Color = TabChosen;
        BtnL?.SetActive(false);
        BtnR?.SetActive(_ID < MaxIdOfTab);
    }

    /// <summary>The arrows: one level down or up within the open tab.</summary>
    public void OnClick(bool isLeft)
    {
        PlayClick();
        if (isLeft)
        {
            if (_ID < FirstStepLeft) return;
            _ID = WarriorIds.Raised(_ID, -1);
        }
        else
        {
            if (_ID >= MaxIdOfTab) return;
            _ID = WarriorIds.Raised(_ID, 1);
        }
        var data = DataGameSave.data;
        bool reached = isRangeTab ? data.currentIndexRangeUnlock >= _ID : data.currentIndexMeleeUnlock >= _ID;
        ShowUnit(_ID, reached);
        BtnL?.SetActive(_ID >= FirstStepLeft);
        BtnR?.SetActive(_ID < MaxIdOfTab);
    }

    // The lowest id from which a step to the left is possible: level 2 of the open tab's kind.
    private int FirstStepLeft => isRangeTab ? 3 : 2;

    /// <summary>Whether unit values are shown: any unit of a map already left, else only reached ones.</summary>
    public bool CountsAsShown(bool reached) => CurrentMapLevel < DataGameSave.data.CurentMap || reached;

    private void ShowUnit(int id, bool reached)
    {
        bool shown = CountsAsShown(reached);
        var config = ConfigManager.Instance;
        // The collection's map speaks for its own units: an earlier map's names and numbers, not today's.
        var unit = config?.GetWarriorConfigWithMap(CurrentMapLevel, id, GameConstants.PLAYER_TYPE);
        var skill = config?.GetSkillConfigWithMap(CurrentMapLevel, id, GameConstants.PLAYER_TYPE);

        ReplacePreview(id, shown);
        starObj?.SetActive(shown);

        if (txtName != null) txtName.Content = unit?.name ?? "";
        int step = config?.GetStepStat(CurrentMapLevel) ?? 1;
        if (shown && unit != null)
        {
            if (txtDamage != null) txtDamage.Content = skill != null ? CollectionStats.DamageText(skill.damage, step, unit.attackspd) : CollectionStats.Unknown;
            if (txtHealth != null) txtHealth.Content = CollectionStats.HealthText(unit.health, step);
        }
        else
        {
            if (txtDamage != null) txtDamage.Content = CollectionStats.Unknown;
            if (txtHealth != null) txtHealth.Content = CollectionStats.Unknown;
        }
        StarRow.Show(starImgs, CollectionStats.Stars(id));
    }

    private void ReplacePreview(int id, bool shown)
    {
        warriorTemp = warriorStage?.ShowModel(id, CurrentMapLevel, GameConstants.PLAYER_TYPE);
        if (warriorTemp == null) return;
        warriorTemp.CheckUnlock(shown);
        warriorTemp.SetAnim(GameConstants.ANIM_ATTACK);
    }

    private static void PlayClick() => Sounds.Instance?.PlayClick();

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        OpenAnimated();
    }

    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        PlayClick();
        Disappear();
    }

    public override void Disappear()
    {
        // Given back before the closing ends, so a popup beneath that shows itself again has the last
        // word; until then the closing popup still catches every press.
        GameStatics.IsCanContactHero = true;
        CloseAnimated();
    }

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
