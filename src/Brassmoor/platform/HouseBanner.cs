using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>The house banner: a strip across the bottom of the window promoting one thing at a time.</summary>
public sealed class HouseBanner : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseBanner";

    /// <summary>The strip's height in reference units (a phone banner's share of the screen).</summary>
    public const float Height = 150f;

    /// <summary>How often the strip changes what it shows, in real seconds.</summary>
    public const float RefreshSeconds = 30f;

    public Image? background;
    public Image? picture;
    public Text? headlineTxt;
    public Text? lineTxt;

    private float _sinceRefresh;

    /// <summary>Called each time the strip moves on to the next creative.</summary>
    public Action? OnRefresh;

    public void Fill(HouseCreative creative)
    {
        if (headlineTxt != null) headlineTxt.Content = creative.Headline;
        if (lineTxt != null) lineTxt.Content = creative.Line;
        if (picture != null)
        {
            picture.Sprite = creative.Picture;
            picture.GameObject.SetActive(creative.Picture != null);
        }
    }

    public void SetBackground(Color color)
    {
        if (background != null) background.Color = color;
    }

    protected override void Update()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0f;
        OnRefresh?.Invoke();
    }
}
