using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// The celebration of a unit level the player has never had before: its model spins round once and
/// strikes, with its name and stars, while a bar fills; after two seconds the popup closes by itself.
/// Its closing finishes the tutorial's merge step (see <see cref="BoardSeams.FinishMergeTutorial"/>).
/// </summary>
public sealed class PopupNewWarrior : Popups
{
    public const string TemplatePath = "Prefabs/Popups/New Warrior/Popup New Warrior";

    /// <summary>How long the popup stays before it closes by itself.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>The time of the model's full turn, after which it strikes.</summary>
    public const float SpinSeconds = 1f;

    public Text? TxtName;
    public Transform? ParentWarrior;
    public UnitStage? warriorStage;
    public Image[] starImgs = [];
    public Image? Imgloading;

    public int _Level;
    public WarriorRenderManager? warriorTemp;

    // Which show the running timer belongs to: a later show keeps its own two seconds.
    private int _shows;
    private bool _open;
    private Tween? _spin;

    public static PopupNewWarrior? _Instance => PopupInstance<PopupNewWarrior>.Current;

    /// <summary>True from the show until the close has begun.</summary>
    public bool IsOpen => _open;

    /// <summary>Announces unit <paramref name="Level"/> (its id), reached for the first time.</summary>
    public static void Show(int Level)
    {
        var popup = PopupInstance<PopupNewWarrior>.CheckInstance(TemplatePath, Popup2);
        if (popup == null) return;
        popup._Level = Level;
        // A second new level while the first is still celebrated refills the popup in place: pushed twice,
        // its own close would show it again from beneath itself.
        if (popup._open) StackIgnore = true;
        popup.Appear();
    }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        _open = true;
        // Shown again from beneath, the unit is announced (its fanfare played, its model made) once.
        if (!IsShownAgain) Fill();
        OpenAnimated();
    }

    private void Fill()
    {
        SoundManager.PlaySound(Sounds.Instance?.Sfx_NewWarrior);
        StarRow.Show(starImgs, CollectionStats.Stars(_Level));
        var data = DataGameSave.data;
        if (TxtName != null) TxtName.Content = ConfigManager.Instance?.GetWarriorConfig(_Level, GameConstants.PLAYER_TYPE)?.name ?? "";

        warriorTemp = warriorStage?.ShowModel(_Level, data.CurentMap, GameConstants.PLAYER_TYPE);
        if (warriorTemp != null) Spin(warriorTemp);

        int show = ++_shows;
        Tweens.DelayedCall(ShowSeconds, () =>
        {
            if (show == _shows) Close();
        }).SetTarget(this);

        if (Imgloading != null)
        {
            Tweens.Kill(Imgloading);
            Imgloading.FillAmount = 0f;
            Imgloading.TweenFill(1f, ShowSeconds).SetEase(Ease.Linear);
        }
    }

    /// <summary>One full turn about the model's own up axis, then its attack.</summary>
    private void Spin(WarriorRenderManager model)
    {
        if (_spin != null) Tweens.Kill(_spin);
        var t = model.Transform;
        var start = t.LocalRotation;
        float angle = 0f;
        _spin = Tweens.To(() => angle, a =>
        {
            angle = a;
            t.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * MathX.Deg2Rad);
        }, 360f, SpinSeconds).SetEase(Ease.OutCubic).SetTarget(t).OnComplete(() =>
        {
            t.LocalRotation = start;
            model.SetAnim(GameConstants.ANIM_ATTACK);
        });
    }

    /// <summary>
    /// Closes the popup; when it has gone the tutorial's merge step may finish. A popup already closing
    /// or closed is left alone, so the self-close of a popup the player closed early does nothing.
    /// </summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        _onClose = BoardSeams.FinishMergeTutorial.Invoke;
        GameStatics.IsCanContactHero = true;
        CloseAnimated();
    }

    /// <summary>The close button.</summary>
    public override void OnClose()
    {
        Sounds.Instance?.PlayClick();
        if (GameStatics.IsAnimating) return;
        Close();
    }

    public override void NextStep(object? value) { }

    public override void Disappear() => Close();

    public override void Disable()
    {
        base.Disable();
        _open = false;
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
