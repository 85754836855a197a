using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// Introduces a player spell: its icon, name and description. Closing it grants the spell: its icon
/// flies onto the spell's own button on the battle screen, the spell is given three charges and the
/// battle starts half a second later.
/// </summary>
public sealed class PopupSkillInfo : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Skill Info/Popup Skill Info";

    public const float IconScale = 1.5f;
    public const int GrantedCharges = 3;
    public const float FlightSeconds = 1f;
    public const float BattleDelay = 0.5f;
    public const string InfinityText = " <sprite=\"infinity\" index=0> ";

    public Text? txtTitle, txtDes;
    public Image? iconSkill;

    public PlayerSkillConfig? _myConfig;

    public static PopupSkillInfo? _Instance => PopupInstance<PopupSkillInfo>.Current;

    /// <summary>The spell of <paramref name="id"/> from the spell table, when the game has one.</summary>
    public static void Show(int id)
    {
        var config = ConfigManager.Instance?.GetPlayerSkillConfig(id);
        if (config == null)
        {
            Log.Warn($"no spell {id} in the spell table: nothing to introduce");
            return;
        }
        Show(config);
    }

    public static void Show(PlayerSkillConfig config)
    {
        var popup = PopupInstance<PopupSkillInfo>.CheckInstance(TemplatePath, Popup2);
        if (popup == null) return;
        popup._myConfig = config;
        popup.Appear();
    }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        Fill();
        OpenAnimated();
    }

    private void Fill()
    {
        if (_myConfig == null) return;
        if (txtTitle != null) txtTitle.Content = _myConfig.name;
        if (txtDes != null) txtDes.Content = _myConfig.Description;
        if (iconSkill == null) return;
        iconSkill.Transform.LocalScale = new Vector3(IconScale);
        var icon = PlayerSkillSlot.Icon(_myConfig.id);
        if (icon != null) iconSkill.Sprite = icon;
    }

    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        var config = _myConfig;
        var from = iconSkill != null ? iconSkill.RectTransform.ScreenCenter : Vector2.Zero;
        _onClose = () => Grant(config, from);
        GameStatics.IsCanContactHero = true;
        CloseAnimated();
    }

    public override void Disappear() => CloseAnimated();

    /// <summary>
    /// The spell comes to its button: the icon flies from where the popup showed it onto the button,
    /// which then holds the spell; once it lands the charges are granted and the battle begins.
    /// </summary>
    private void Grant(PlayerSkillConfig? config, Vector2 from)
    {
        if (config == null) return;
        var data = DataGameSave.data;
        var buttons = UIManager.Instance?.skillBtns ?? [];
        for (int i = 0; i < Math.Min(data.listPlayerSkills.Count, buttons.Length); i++) buttons[i]?.GameObject.SetActive(false);

        int index = config.id - 1;
        var button = index >= 0 && index < buttons.Length ? buttons[index] : null;
        if (button == null)
        {
            Arrive(config, null, null);
            return;
        }
        button.GameObject.SetActive(true);
        button.SetActiveElement(false);
        var buttonRect = button.GameObject.GetComponent<RectTransform>();
        var copy = UiFactory.Image(button.Transform, "SkillIconFlight", PlayerSkillSlot.Icon(config.id) ?? iconSkill?.Sprite);
        copy.RaycastTarget = false;
        var rect = copy.RectTransform;
        var size = iconSkill != null ? iconSkill.RectTransform.SizeDelta : new Vector2(160f);
        rect.Place(new Vector2(0.5f), Vector2.Zero, size);
        if (buttonRect != null && buttonRect.ScreenToLocal(from, out var local)) rect.AnchoredPosition = local;
        copy.Transform.LocalScale = new Vector3(IconScale);
        copy.Transform.TweenScale(1f, FlightSeconds).SetEase(Ease.InBack);
        rect.TweenAnchoredPosition(Vector2.Zero, FlightSeconds).SetEase(Ease.InQuint).OnComplete(() => Arrive(config, button, copy.GameObject));
    }

    private static void Arrive(PlayerSkillConfig config, PlayerSkillSlot? button, GameObject? copy)
    {
        if (button != null)
        {
            button.SkillID = config.id;
            button.SetActiveElement(true);
            if (button.amountTxt != null) button.amountTxt.Content = InfinityText;
            button.PlayEffect();
        }
        DataGameSave.data.listPlayerSkills.Add(new PlayerSkill(config.id, GrantedCharges));
        Tweens.DelayedCall(BattleDelay, StartBattle);
        if (copy != null) GameObject.Destroy(copy);
    }

    // The battle starts the way the start control starts it (home controls away, speed-up offer timed).
    private static void StartBattle()
    {
        UIManager.Instance?.BeginBattle();
    }

    public override void NextStep(object? value) { }

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
