using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;

namespace Brassmoor.Board;

public sealed partial class UIManager
{
    /// <summary>Preference: seconds into a battle before the speed-up offer shows (0 or less: never).</summary>
    public const string SpeedOfferKey = "gameplay_speed_x2";

    /// <summary>The speed-up offer is made from this level on.</summary>
    public const int SpeedOfferFromLevel = 2;

    public const float SpeedUpScale = 2f;
    public const float TestSpeedScale = 3f;

    /// <summary>Coins the test panel's video button pays.</summary>
    public const long TestVideoCoins = 1000;

    /// <summary>The test panel's coins: this many melee prices.</summary>
    public const int TestCoinsInPrices = 10;
    public const int TestSkillCharges = 5;

    /// <summary>The padlock a top button wears until the tutorial is over.</summary>
    public const string LockName = "Lock";

    private bool _topEnabled = true;

    // ------------------------------------------------------------------ battle

    /// <summary>
    /// The start control. On the level that introduces a spell the player does not own, the spell is
    /// shown first and the battle begins once it is taken; otherwise the battle begins now. With no
    /// battle to start the controls stay, so the player is never left without them.
    /// </summary>
    public void OnStartCombat()
    {
        if (GameStatics.IsAnimating) return;
        SoundManager.PlayUiSound(Sounds.Instance?.Sfx_Start);
        var data = DataGameSave.data;
        data.isFirstPlay = true;
        BoardSeams.ClosePopupTutorialText.Invoke();
        BoardSeams.ClosePopupTutorial.Invoke();
        if (battle == null) return;
        if (SpellOffer.OfferBeforeBattle(Popups.IntroduceSpell))
        {
            // The battle starts once the new spell is taken; the home controls go now.
            foreach (var control in inActiveCombat) control?.SetActive(false);
            return;
        }
        BeginBattle();
    }

    /// <summary>The battle begins, the home controls go, and from level 2 on the speed-up offer is timed to come up.</summary>
    public void BeginBattle()
    {
        var data = DataGameSave.data;
        if (battle == null) return;
        battle.Combat();
        foreach (var control in inActiveCombat) control?.SetActive(false);
        StopSpeedRoutine();
        if (data.currentLevelMap < SpeedOfferFromLevel) return;
        int delay = DataHelper.GetInt(SpeedOfferKey, 0);
        if (delay > 0) speedRoutine = StartCoroutine(MonoHelper.DoSomeThing(delay, ShowSpeedOffer));
    }

    private void ShowSpeedOffer()
    {
        speedRoutine = null;
        BtnSpeed?.SetActive(true);
    }

    /// <summary>The speed-up offer: after a watched video the battle runs at double speed.</summary>
    public void OnSpeedUp()
    {
        PlayClick();
        AnalyticsManager.Instance?.Tracking(AnalyticsManager.GAMEPLAY_SPEED_X2_CLICK);
        AskVideo(() =>
        {
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.GAMEPLAY_SPEED_X2_CLAIM);
            Time.TimeScale = SpeedUpScale;
            BtnSpeed?.SetActive(false);
            speedeffect?.SetActive(true);
        });
    }

    // A top button pressed on a screen built without its popups is a scene built wrong: it fails here, by name.
    private IHomePopups Popups => popups ?? throw new InvalidOperationException("the home screen was not handed its popups: its scene's builder sets them");

    public void ShowCountDown(bool show) => Count?.SetActive(show);

    public void ClearStatusText()
    {
        if (statusTxt != null) statusTxt.Content = "";
    }

    /// <summary>The battle ended: the offer and its effect go, and a waiting offer never comes.</summary>
    public void StopSpeed()
    {
        speedeffect?.SetActive(false);
        StopSpeedRoutine();
        BtnSpeed?.SetActive(false);
    }

    private void StopSpeedRoutine()
    {
        if (speedRoutine != null) StopCoroutine(speedRoutine);
        speedRoutine = null;
    }

    public void HideSpeedButton() => BtnSpeed?.SetActive(false);

    /// <summary>The top buttons take presses or not, and the top objects show or not (off during a battle).</summary>
    public void EnableBtn(bool isEnable)
    {
        _topEnabled = isEnable;
        UpdateTopButtons();
        foreach (var obj in ListObjTop) obj?.SetActive(isEnable);
    }

    // Until the tutorial is over the top buttons do nothing, so they look it.
    private void UpdateTopButtons()
    {
        bool complete = MapManager.IsCompleteTutorial;
        bool on = _topEnabled && complete;
        foreach (var button in ListBtnTop)
        {
            if (button == null) continue;
            button.Interactable = on;
            button.Transform.Find(LockName)?.GameObject.SetActive(!complete);
        }
    }

    /// <summary>One spell button for each of the first three spells the player holds.</summary>
    public void InitPlayerSkills()
    {
        var skills = DataGameSave.data.listPlayerSkills;
        int n = Math.Min(skills?.Count ?? 0, Math.Min(3, skillBtns.Length));
        for (int k = 0; k < n; k++)
        {
            var button = skillBtns[k];
            if (button == null) continue;
            button.GameObject.SetActive(true);
            button.Init(skills![k].skillID, skills[k].Amount);
        }
        // A new spell is pointed out only on its own level: past it, nothing is held back any more.
        if (GameStatics.isIntroduceSkill && !Array.Exists(skillBtns, b => b != null && b.GameObject.ActiveSelf && b.IsIntroducing))
            GameStatics.isIntroduceSkill = false;
    }

    public void TurnOffPlayerSkills()
    {
        foreach (var button in skillBtns) button?.GameObject.SetActive(false);
    }

    public void OnVictoryEffect()
    {
        foreach (var ps in particleVictory) ps?.Play();
    }

    public void PlayGateDust()
    {
        foreach (var ps in particleDust) ps?.Play();
    }

    // ------------------------------------------------------------------ top buttons

    private static bool TopButtonBlocked => GameStatics.IsAnimating || !MapManager.IsCompleteTutorial;

    public void OnCollection()
    {
        if (TopButtonBlocked) return;
        PlayClick();
        HomeScreenSeams.ShowCollection.Invoke(DataGameSave.data.CurentMap);
    }

    public void OnSettings()
    {
        if (TopButtonBlocked) return;
        PlayClick();
        Popups.ShowSettings();
    }

    public void OnWorldMap()
    {
        if (TopButtonBlocked) return;
        PlayClick();
        Popups.ShowWorldMap();
    }

    /// <summary>Opens the player's records (the event is tracked as well).</summary>
    public void OnLeaderboard()
    {
        if (TopButtonBlocked) return;
        PlayClick();
        AnalyticsManager.Instance?.Tracking(AnalyticsManager.LEADERBOARD_SELECT);
        Popups.ShowRecords();
    }

    // ------------------------------------------------------------------ test panel

    /// <summary>Coins worth ten melee units, and five more charges of every spell.</summary>
    public void OnHacking()
    {
        var data = DataGameSave.data;
        UpdateGold(CoinMath.Times(data.baseBuyMelee, TestCoinsInPrices));
        foreach (var skill in data.listPlayerSkills ?? []) skill.Amount += TestSkillCharges;
    }

    /// <summary>A video that pays a thousand coins.</summary>
    public void OnClearSkill() => AskVideo(() => UpdateGold(TestVideoCoins));

    public void X2Speed() => Time.TimeScale = TestSpeedScale;
}
