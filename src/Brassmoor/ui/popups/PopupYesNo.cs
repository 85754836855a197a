using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The confirmation dialog: a question with yes and no, or a notice with one button. Its no button is
/// its close control, so a notice (which has none) cannot be dismissed with Escape. Its buttons make
/// no click of their own.
/// </summary>
public sealed class PopupYesNo : AnimatedPopup
{
    public const string TemplatePath = "Prefabs/Pop-ups/PopupYesNo/Popup Yes No";
    public const string NoText = "No";

    public Text? titleTxt, contentTxt, okBtnTxt, yesBtnTxt, NoBtnTxt;
    public GameObject? closeBtn, OKBtn, yesBtn;

    /// <summary>The yes action changes the scene: it runs at once and the dialog stays until the scene takes it away.</summary>
    public bool ChangeScene;

    private ConfirmType _type;
    private Action? _onYes, _onNo, _onOK;

    public static PopupYesNo? _Instance => PopupInstance<PopupYesNo>.Current;

    public static PopupYesNo? CheckInstance() => PopupInstance<PopupYesNo>.CheckInstance(TemplatePath, Popup);

    /// <summary>A two-button question.</summary>
    public static void ShowYesNo(string title, string content, Action? onYes, string yesBtnTxt = "Yes", Action? onNo = null, bool changeScene = false)
    {
        var popup = CheckInstance();
        if (popup == null) return;
        popup._type = ConfirmType.YesNo;
        popup._onYes = onYes;
        popup._onNo = onNo;
        popup.yesBtn?.SetActive(true);
        popup.closeBtn?.SetActive(true);
        popup.OKBtn?.SetActive(false);
        popup.FillTexts(title, content, yesBtnTxt);
        popup.Appear();
        popup.ChangeScene = changeScene;
    }

    /// <summary>A one-button notice.</summary>
    public static void ShowOK(string title, string content, string okBtnTxt = "OK", Action? onOK = null, bool changeScene = false)
    {
        var popup = CheckInstance();
        if (popup == null) return;
        popup._type = ConfirmType.Ok;
        popup._onOK = onOK;
        popup.OKBtn?.SetActive(true);
        popup.yesBtn?.SetActive(false);
        popup.closeBtn?.SetActive(false);
        popup.FillTexts(title, content, okBtnTxt);
        popup.Appear();
        popup.ChangeScene = changeScene;
    }

    public ConfirmType GetConfirmType() => _type;

    private void FillTexts(string title, string content, string buttonText)
    {
        if (titleTxt != null) titleTxt.Content = title;
        if (contentTxt != null) contentTxt.Content = content;
        if (NoBtnTxt != null) NoBtnTxt.Content = NoText;
        if (_type == ConfirmType.Ok && okBtnTxt != null) okBtnTxt.Content = buttonText;
        else if (_type == ConfirmType.YesNo && yesBtnTxt != null) yesBtnTxt.Content = buttonText;
    }

    /// <summary>Yes (and the notice's button): after the dialog has gone, or at once when it leads to another scene.</summary>
    public void OnYes()
    {
        if (GameStatics.IsAnimating) return;
        Action action = () =>
        {
            if (_type == ConfirmType.Ok) _onOK?.Invoke();
            else _onYes?.Invoke();
        };
        if (ChangeScene)
        {
            action();
            return;
        }
        _onClose = action;
        Disappear();
    }

    public void OnNo()
    {
        if (GameStatics.IsAnimating) return;
        _onClose = () => _onNo?.Invoke();
        Disappear();
    }

    public override void NextStep(object? value) { }
}
