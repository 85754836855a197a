using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.UI;

/// <summary>
/// The settings: switches for sound effects and music that act at once and are kept in the save, the
/// game's version, the privacy policy and terms of use in the browser, and the store page to rate the
/// game.
/// </summary>
public sealed class PopupSettings : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Settings/Popup Settings";
    public const string Title = "SETTINGS";
    public const string VersionPrefix = "v ";

    /// <summary>Where a switch's knob rests (anchored x) when on and when off.</summary>
    public const float KnobOnX = 60f;
    public const float KnobOffX = -40f;
    public const float KnobSlideSeconds = 0.15f;

    public Text? txtVersion;

    /// <summary>The knobs of the two switches.</summary>
    public Image? _btnSound, _btnMusic;

    /// <summary>The backgrounds of the two switches.</summary>
    public Image? _toggleSound, _toggleMusic;

    public Sprite? _sprOn, _sprOff;

    /// <summary>The cloud save's switch (knob and background) and its rows, shown only with a back end configured.</summary>
    public Image? _btnCloud, _toggleCloud;

    public GameObject? cloudRows;

    /// <summary>The panel's height with the cloud rows shown; without them it keeps its own.</summary>
    public float panelHeightWithCloud;

    private float _panelHeight;

    private bool _isSoundOn, _isMusicOn;

    public static PopupSettings? _Instance => PopupInstance<PopupSettings>.Current;

    public static void Show()
    {
        var popup = PopupInstance<PopupSettings>.CheckInstance(TemplatePath, Popup2);
        if (popup == null) return;
        popup.Appear();
        popup.Init();
    }

    /// <summary>Sound effects and interface sounds; kept in the save as 1 or 0.</summary>
    public bool IsSoundOn
    {
        get => _isSoundOn;
        set
        {
            _isSoundOn = value;
            DataGameSave.data.soundVolume = value ? 1 : 0;
            SoundManager.SoundVolume = value ? 1f : 0f;
            SoundManager.UiSoundVolume = value ? 1f : 0f;
        }
    }

    /// <summary>The music; kept in the save as 1 or 0.</summary>
    public bool IsMusicOn
    {
        get => _isMusicOn;
        set
        {
            _isMusicOn = value;
            DataGameSave.data.musicVolume = value ? 1 : 0;
            SoundManager.MusicVolume = value ? 1f : 0f;
        }
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        OpenAnimated();
    }

    /// <summary>Reads the switches from the save and lays them out, with the version.</summary>
    public void Init()
    {
        var data = DataGameSave.data;
        IsSoundOn = data.soundVolume == 1;
        IsMusicOn = data.musicVolume == 1;
        Lay(_toggleSound, _btnSound, IsSoundOn);
        Lay(_toggleMusic, _btnMusic, IsMusicOn);
        if (txtVersion != null) txtVersion.Content = VersionPrefix + Application.Version;
        LayCloud();
    }

    private void LayCloud()
    {
        bool offered = CloudSaves.Configured && CloudSaves.Instance != null;
        cloudRows?.SetActive(offered);
        if (Panel?.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            if (_panelHeight == 0) _panelHeight = rect.SizeDelta.Y;
            rect.SizeDelta = rect.SizeDelta with { Y = offered && panelHeightWithCloud > 0 ? panelHeightWithCloud : _panelHeight };
        }
        if (offered) Lay(_toggleCloud, _btnCloud, CloudSaves.Instance!.IsOn);
    }

    /// <summary>Cloud copies on or off; off deletes the copy on the server.</summary>
    public void OnCloud()
    {
        if (GameStatics.IsAnimating || CloudSaves.Instance is not { } saves) return;
        saves.IsOn = !saves.IsOn;
        Slide(_toggleCloud, _btnCloud, saves.IsOn);
    }

    public void OnMoveProgress()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        PopupMoveProgress.Show();
    }

    private void Lay(Image? toggle, Image? knob, bool on)
    {
        if (toggle != null) toggle.Sprite = on ? _sprOn : _sprOff;
        if (knob != null) knob.RectTransform.AnchoredPosition = knob.RectTransform.AnchoredPosition with { X = on ? KnobOnX : KnobOffX };
    }

    public void OnSound()
    {
        if (GameStatics.IsAnimating) return;
        IsSoundOn = !IsSoundOn;
        if (!IsSoundOn) AnalyticsManager.Instance?.Tracking(AnalyticsManager.SOUND_OFF);
        Slide(_toggleSound, _btnSound, IsSoundOn);
    }

    public void OnMusic()
    {
        if (GameStatics.IsAnimating) return;
        IsMusicOn = !IsMusicOn;
        if (!IsMusicOn) AnalyticsManager.Instance?.Tracking(AnalyticsManager.MUSIC_OFF);
        Slide(_toggleMusic, _btnMusic, IsMusicOn);
    }

    // The click comes after the change, so switching the sound off makes none.
    private void Slide(Image? toggle, Image? knob, bool on)
    {
        GameStatics.IsAnimating = true;
        Sounds.Instance?.PlayClick();
        if (toggle != null) toggle.Sprite = on ? _sprOn : _sprOff;
        if (knob == null)
        {
            GameStatics.IsAnimating = false;
            return;
        }
        QelTween.MoveAnchorX(knob.RectTransform, on ? KnobOnX : KnobOffX, KnobSlideSeconds, static () => GameStatics.IsAnimating = false);
    }

    public void OnPrivacy()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        BrowserLink.Follow(this, OSHelper.OpenUrl(LinkSettings.PrivacyUrl));
    }

    public void OnTermsAndConditions()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        BrowserLink.Follow(this, OSHelper.OpenUrl(LinkSettings.TermsUrl));
    }

    public void OnRating()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        BrowserLink.Follow(this, OSHelper.OpenAppstore());
    }

    public override void Disappear() => CloseAnimated(freesBoard: true);

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
