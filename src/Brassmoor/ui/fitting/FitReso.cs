using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The window's shape class, which the camera and the canvases read to fit the portrait layout. At
/// most one flag is set. A phone is classified once, but a desktop window can change shape at any
/// moment, so the class is worked out again whenever the window's size changes (<see cref="Refresh"/>).
/// </summary>
public static class FitReso
{
    /// <summary>The shape the layout is drawn for (9:16).</summary>
    public const float ReferenceAspect = 1080f / 1920f;

    /// <summary>The widest shape the portrait layout spreads over (a tablet held upright); wider windows show it as a centred column.</summary>
    public const float WidestPortraitAspect = 0.75f;

    /// <summary>Devices too small for the banner ad, by model identifier.</summary>
    public static readonly string[] SmallPhoneModels =
        ["iPhone6,1", "iPhone6,2", "iPhone5,3", "iPhone5,4", "iPhone5,1", "iPhone5,2", "iPhone4,1"];

    private enum Shape { None, Phone9x18, Phone21x9, Phone195x9, SmallPhone, Ipad, Tablet10, Tablet7 }

    private sealed class State
    {
        public Shape Shape;
        public int Width = -1, Height = -1;
        public int Version;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    public static bool IS_9_18 => S.Value.Shape == Shape.Phone9x18;
    public static bool IS_21_9 => S.Value.Shape == Shape.Phone21x9;
    public static bool IS_195_9 => S.Value.Shape == Shape.Phone195x9;
    public static bool IS_IPHONE_5S_BELOW => S.Value.Shape == Shape.SmallPhone;
    public static bool IS_IPAD => S.Value.Shape == Shape.Ipad;
    public static bool IS_TABLET_10_INCH => S.Value.Shape == Shape.Tablet10;
    public static bool IS_TABLET_7_INCH => S.Value.Shape == Shape.Tablet7;

    /// <summary>Any of the tablet shapes, whose canvases scale by height.</summary>
    public static bool IsTablet => IS_TABLET_10_INCH || IS_IPAD || IS_TABLET_7_INCH;

    /// <summary>Moves on at every classification, so fitters know to fit again.</summary>
    public static int Version => S.Value.Version;

    /// <summary>Sets the flag of a screen of this size (and clears the others).</summary>
    public static void Classify(int width, int height, string? deviceModel)
    {
        var s = S.Value;
        s.Width = width;
        s.Height = height;
        s.Version++;
        if (deviceModel != null && Array.IndexOf(SmallPhoneModels, deviceModel) >= 0)
        {
            s.Shape = Shape.SmallPhone;
            return;
        }
        float r = height > 0 ? (float)width / height : 1f;
        s.Shape = r switch
        {
            <= 0.365f => Shape.Phone21x9,
            <= 0.47f => Shape.Phone195x9,
            <= 0.49f => Shape.None,
            <= 0.54f => Shape.Phone9x18,
            <= 0.5625f => Shape.None,
            <= 0.625f => Shape.Tablet7,
            <= 0.7f => Shape.Tablet10,
            _ => Shape.Ipad,
        };
    }

    /// <summary>Classifies the window again if its size changed since the last time (or it never was).</summary>
    public static void Refresh()
    {
        var s = S.Value;
        if (s.Width == Screen.Width && s.Height == Screen.Height) return;
        Classify(Screen.Width, Screen.Height, Application.DeviceModel);
    }
}
