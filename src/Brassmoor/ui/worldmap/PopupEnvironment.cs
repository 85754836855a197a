using Brassmoor.Ads;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// Announces a new map (with its picture and name) or a new environment (with the picture of its
/// scenery). The picture grows in, and nothing can be pressed until it has. After a new map, the
/// button announces that map's first environment before it closes.
/// </summary>
public sealed class PopupEnvironment : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Environment/Popup Environment";
    public const string NewMapTitle = "New Map";
    public const string NewEnvironmentTitle = "New Environment";
    public const string ButtonName = "OKBtn";

    /// <summary>How long the picture takes to grow in.</summary>
    public const float GrowSeconds = 0.7f;

    public const int TypeNewMap = HomeSeams.EnvironmentPopupNewMap;
    public const int TypeNewEnvironment = HomeSeams.EnvironmentPopupNewEnvironment;

    // Template values.

    public Text? nameTxt;
    public Text? titleTxt;

    /// <summary>The picture area that grows in.</summary>
    public RectTransform? mapArea;

    /// <summary>The frame of an environment's picture.</summary>
    public GameObject? environmentArea;
    public Image? environmentImg;
    public Image? mapImg;

    /// <summary>The pictures and names of the maps; entry n - 1 is map n.</summary>
    public Sprite?[] maps = [];
    public string[] names = [];

    /// <summary>What is shown now: 2 a new map, 1 a new environment.</summary>
    public int MyCurrentType;

    public static PopupEnvironment? _Instance => PopupInstance<PopupEnvironment>.Current;

    /// <summary>Type 2 with a map's number, or type 1 with an environment's number (of the current map).</summary>
    public static void Show(int level, int type)
    {
        var popup = PopupInstance<PopupEnvironment>.CheckInstance(TemplatePath, Popup2);
        if (popup == null) return;
        popup.Appear();
        popup.Init(level, type);
    }

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        OpenAnimated();
    }

    public void Init(int level, int type)
    {
        MyCurrentType = type;
        bool newMap = type == TypeNewMap;
        mapImg?.GameObject.SetActive(newMap);
        environmentArea?.SetActive(!newMap);
        if (newMap)
        {
            if (mapImg != null) mapImg.Sprite = Entry(maps, level);
            if (titleTxt != null) titleTxt.Content = NewMapTitle;
            if (nameTxt != null) nameTxt.Content = Entry(names, level) ?? "";
        }
        else
        {
            if (environmentImg != null) environmentImg.Sprite = AssetManager.LoadSprite(UIManager.EnvironmentPicturePath(DataGameSave.data.CurentMap, level));
            if (titleTxt != null) titleTxt.Content = NewEnvironmentTitle;
            if (nameTxt != null) nameTxt.Content = "";
        }
        GrowIn();
    }

    // Nothing may be pressed while the picture grows in.
    private void GrowIn()
    {
        if (mapArea == null) return;
        var t = mapArea.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        GameStatics.IsAnimating = true;
        t.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack).SetTarget(t).OnComplete(() => GameStatics.IsAnimating = false);
    }

    private static T? Entry<T>(T?[] entries, int level) where T : class =>
        level >= 1 && level <= entries.Length ? entries[level - 1] : null;

    /// <summary>The button: after a new map its first environment is announced; otherwise the popup closes.</summary>
    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        if (MyCurrentType == TypeNewEnvironment) Disappear();
        else Init(1, TypeNewEnvironment);
    }

    // The announcement is where a mark left by a rating request is let go (a request that never
    // showed anything leaves it set), so returns to the window show the app-open ad again.
    public override void Disappear()
    {
        AppOpenAdManager.ResumeFromAds = false;
        CloseAnimated();
    }

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
