using System.Globalization;
using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Board;

/// <summary>
/// One spell button of the battle screen. Pressing it during a battle freezes the battle and starts
/// aiming the spell; a spell with no charges left asks for a video instead, which brings three more.
/// On the level that introduces a spell it is free and its stock shows the infinity sign. The first
/// time it is shown after being granted, a hand points at it until it is pressed.
/// </summary>
public sealed class PlayerSkillSlot : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, ISpellButton
{
    public const string InfinityText = " <sprite=\"infinity\" index=0> ";
    public const string RefillText = " <sprite=\"Icon_Ad\" index=0> Free";
    public const int RefillCharges = 3;
    public const string IntroductionText = "CHECK OUT YOUR NEW SPELL";

    /// <summary>The pointing hand's bob: this far up and back, once a second.</summary>
    public const float HandRise = 300f;
    public const float HandSeconds = 1f;

    public int SkillID;
    public Text? amountTxt;

    /// <summary>The aiming ring a press starts; handed in by the scene's builder.</summary>
    public SkillHandScript? aim;
    public Image? hand;
    public Image? icon;

    /// <summary>A burst of light played when the spell lands on the button.</summary>
    public Image? effect;

    public const float EffectSeconds = 0.7f;

    /// <summary>The highlight around the button while it is pointed out.</summary>
    public GameObject? effectFocus;

    public bool canUseFree;
    private int amount;
    private bool isOnOver;

    /// <summary>The introduction's message at the top of the battle screen (shared by the buttons).</summary>
    public Text? introText;

    private bool _introducing;
    private Vector2 _handRest;
    private bool _handRestKnown;

    /// <summary>Charges left; writing it redraws the stock.</summary>
    public int Amount
    {
        get => amount;
        set
        {
            amount = value;
            RedrawAmount();
        }
    }

    /// <summary>The pointer is over the button.</summary>
    public bool IsOnOver
    {
        get => isOnOver;
        set => isOnOver = value;
    }

    int ISpellButton.SkillID => SkillID;

    bool ISpellButton.Stands => this.Exists();

    /// <summary>Whether the hand points at this button now.</summary>
    public bool IsIntroducing => _introducing;

    private void RedrawAmount()
    {
        if (amountTxt == null) return;
        amountTxt.Content = canUseFree ? InfinityText
            : amount <= 0 ? RefillText
            : amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The spell's icon: "PlayerSkillIcon/" + its id.</summary>
    public static Sprite? Icon(int id) => AssetManager.LoadSprite(GameConstants.PLAYERS_SKILL_ICON_PATH + id);

    /// <summary>The button takes the spell <paramref name="id"/> with its stock, at the start of a battle.</summary>
    public void Init(int id, int count)
    {
        isOnOver = false;
        SkillID = id;
        var config = ConfigManager.Instance?.GetPlayerSkillConfig(id);
        canUseFree = config != null && config.mapLevel == DataGameSave.data.currentLevelMap;
        Amount = count;
        var sprite = Icon(id);
        if (icon != null && sprite != null) icon.Sprite = sprite;
        SetActiveElement(true);
        effectFocus?.SetActive(false);
        if (GameStatics.isIntroduceSkill && canUseFree) StartIntroduction();
        else StopIntroduction();
    }

    public void SetActiveElement(bool isActive)
    {
        amountTxt?.GameObject.SetActive(isActive);
        icon?.GameObject.SetActive(isActive);
    }

    /// <summary>The spell has landed on its button (its introduction): the sparkle plays.</summary>
    public void PlayEffect()
    {
        if (effect == null) return;
        Tweens.Kill(effect);
        Tweens.Kill(effect.Transform);
        effect.GameObject.SetActive(true);
        effect.Color = effect.Color.WithAlpha(1f);
        effect.Transform.LocalScale = new Vector3(0.6f);
        effect.Transform.TweenScale(1.8f, EffectSeconds).SetEase(Ease.OutCubic);
        effect.TweenAlpha(0f, EffectSeconds).SetEase(Ease.InQuad).OnComplete(() => effect.GameObject.SetActive(false));
    }

    public void OnPointerDown(PointerEventData eventData) => OnCastSpell();

    // The button's own pointer events keep track of whether the pointer is over it.
    public void OnPointerEnter(PointerEventData eventData) => IsOnOver = true;

    public void OnPointerExit(PointerEventData eventData) => OnMoveOut();

    public void OnMoveOut() => isOnOver = false;

    public void OnMoveIn() { }

    /// <summary>The press: aim the spell, or offer a video for an empty one.</summary>
    public void OnCastSpell()
    {
        if (!GameStatics.IsCombat || GameStatics.IsAnimating) return;
        // While a new spell is pointed out, only a spell on its own level may be pressed.
        if (GameStatics.isIntroduceSkill && !canUseFree) return;
        SoundManager.PlayUiSound(Sounds.Instance?.Sfx_Btn_Click);
        if (_introducing) EndIntroduction();

        SpellTime.Freeze();
        // The press is on the button: a release without leaving it takes the spell back.
        isOnOver = true;
        if (!canUseFree && amount <= 0)
        {
            SpellTime.Resume();
            UIManager.AskVideo(Refill);
            return;
        }
        if (aim == null)
        {
            Log.Warn("the battle screen has no aiming ring; the spell is not cast");
            SpellTime.Resume();
            return;
        }
        aim.SetPosition(EventSystem.PointerPosition);
        aim.OnActive(this);
    }

    /// <summary>The video for an empty spell was watched: three more charges, on the button and in the save.</summary>
    private void Refill()
    {
        AnalyticsManager.Instance?.Tracking(SkillID == 1 ? AnalyticsManager.SKILL_ADS_1 : AnalyticsManager.SKILL_ADS_2);
        Amount += RefillCharges;
        var entry = SaveEntry();
        if (entry != null) entry.Amount += RefillCharges;
    }

    /// <summary>The spell was dropped: one charge is spent, unless it is free on this level.</summary>
    public void OnCompleteCast()
    {
        if (canUseFree) return;
        Amount -= 1;
        var entry = SaveEntry();
        if (entry != null) entry.Amount -= 1;
    }

    private PlayerSkill? SaveEntry()
    {
        foreach (var entry in DataGameSave.data.listPlayerSkills)
            if (entry != null && entry.skillID == SkillID) return entry;
        return null;
    }

    // ------------------------------------------------------------------ introduction

    private void StartIntroduction()
    {
        _introducing = true;
        effectFocus?.SetActive(true);
        if (introText != null)
        {
            introText.Content = IntroductionText;
            introText.GameObject.SetActive(true);
        }
        if (hand == null) return;
        var rect = hand.RectTransform;
        if (!_handRestKnown)
        {
            _handRest = rect.AnchoredPosition;
            _handRestKnown = true;
        }
        Tweens.Kill(rect);
        rect.AnchoredPosition = _handRest;
        hand.GameObject.SetActive(true);
        // Up and back once a second, on real time: it keeps pointing while the battle is frozen.
        rect.TweenAnchoredPosition(_handRest + new Vector2(0f, HandRise), HandSeconds / 2f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    /// <summary>The new spell was pressed: it needs no more pointing out.</summary>
    private void EndIntroduction()
    {
        StopIntroduction();
        GameStatics.isIntroduceSkill = false;
    }

    private void StopIntroduction()
    {
        bool was = _introducing;
        _introducing = false;
        if (was) effectFocus?.SetActive(false);
        if (hand != null)
        {
            Tweens.Kill(hand.RectTransform);
            if (_handRestKnown) hand.RectTransform.AnchoredPosition = _handRest;
            hand.GameObject.SetActive(false);
        }
        if (was) introText?.GameObject.SetActive(false);
    }

    // Hidden at the battle's end: the pointing stops, and comes back with the next battle on the same level.
    protected override void OnDisable() => StopIntroduction();
}
