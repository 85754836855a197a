using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The icons of the screens and popups that move to draw the eye, and how far and how fast, in one
/// place. An offer the player is meant to take (a claim, a video, the speed-up) breathes; the video
/// mark on it wobbles; a glow behind a prize swells slowly; the flag on the map being played bobs;
/// the loading gear turns. Everything else stands still, so what moves means something.
/// </summary>
public static class IconMotions
{
    // The loading screen: the gear turns once every few seconds, the coin beside it breathes.
    public const float LoadingGearTurn = 360f, LoadingGearSeconds = 3f;
    public const float LoadingCoinSwell = 1.05f;

    // The home screen.
    public const float NewMapMarkPulse = 1.15f, NewMapMarkSeconds = 0.5f;
    public const float SpeedOfferPulse = 1.06f, SpeedOfferSeconds = 0.45f;
    public const float SpeedOnPulse = 1.2f, SpeedOnSeconds = 0.3f;
    public const float NewSpellGlowPulse = 1.12f, NewSpellGlowSeconds = 0.5f;
    public const float VideoLevelTagPulse = 1.15f, VideoLevelTagSeconds = 0.45f;

    // The popups.
    public const float ClaimPulse = 1.06f, ClaimSeconds = 0.5f;
    public const float PrizeGlowSwell = 1.08f;
    public const float VictoryStarsPulse = 1.08f, VictoryStarsSeconds = 0.7f;
    public const float CurrentMapFlagRise = 12f;

    /// <summary>A pulse between rest and <paramref name="to"/>, each way in <paramref name="seconds"/>.</summary>
    public static AnimIcon Pulse(GameObject icon, float to, float seconds) => Attach(icon, TypeAnimIcon.ZoomClaim, to, seconds);

    /// <summary>A slow swell toward <paramref name="to"/> and back (a glow breathing).</summary>
    public static AnimIcon Swell(GameObject icon, float to) => Attach(icon, TypeAnimIcon.Zoom, to, AnimIcon.DefaultTimedelay);

    /// <summary>The two-tilt wobble of a video mark.</summary>
    public static AnimIcon Wobble(GameObject icon) => Attach(icon, TypeAnimIcon.ShakeL, 1f, AnimIcon.DefaultTimedelay);

    /// <summary>A shrink, a spin and a pop every few seconds.</summary>
    public static AnimIcon SpinPop(GameObject icon) => Attach(icon, TypeAnimIcon.ShakeC, 1f, AnimIcon.DefaultTimedelay);

    /// <summary>A steady turn by <paramref name="degrees"/> every <paramref name="seconds"/>.</summary>
    public static AnimIcon Spin(GameObject icon, float degrees, float seconds) => Attach(icon, TypeAnimIcon.Rotate, degrees, seconds);

    /// <summary>A bob up by <paramref name="rise"/> and back. The icon must rest at its parent's pivot (see <see cref="Holder"/>).</summary>
    public static AnimIcon Bob(GameObject icon, float rise) => Attach(icon, TypeAnimIcon.TopDown, rise, AnimIcon.DefaultTimedelay);

    public static AnimIcon Attach(GameObject icon, TypeAnimIcon type, float scale, float timedelay)
    {
        // Scaled and turned about its middle, so it swells and tilts in place instead of about a corner.
        var rect = icon.GetComponent<RectTransform>();
        if (rect != null) PivotOnMiddle(rect);
        var anim = icon.AddComponent<AnimIcon>();
        anim.Type = type;
        anim.scale = scale;
        anim.Timedelay = timedelay;
        return anim;
    }

    /// <summary>Moves the pivot to the box's middle and leaves the box where it was.</summary>
    public static void PivotOnMiddle(RectTransform rect)
    {
        var middle = new Vector2(0.5f);
        var shift = rect.Rect.Size * (middle - rect.Pivot);
        rect.Pivot = middle;
        rect.AnchoredPosition += shift;
    }

    /// <summary>
    /// An icon that bobs or sways moves its own local position and comes back to rest at its parent's
    /// pivot: this is the box that stays put where the icon belongs, with the icon centred in it.
    /// </summary>
    public static RectTransform Holder(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var holder = UiFactory.Element(parent, name);
        holder.Place(anchor, anchoredPosition, size);
        PivotOnMiddle(holder);
        return holder;
    }
}
