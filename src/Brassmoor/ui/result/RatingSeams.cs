using Brassmoor.Core;

namespace Brassmoor.UI;

/// <summary>
/// The rating request a won battle's result may start, plugged in by the rating prompts when they are
/// built; until then a won battle asks nothing.
/// </summary>
public static class RatingSeams
{
    /// <summary>Preference: the player has rated the game (no more requests).</summary>
    public const string IsRatedKey = "IsRated";

    /// <summary>Preference: from how many levels on the request is made.</summary>
    public const string LevelShowRatingKey = "number_level_show_rating";

    public const int DefaultLevelShowRating = 5;

    /// <summary>
    /// <c>RatePromptManager.Rate(isWin, levels, fallback)</c>: asks for a rating when the time has come;
    /// the fallback shows the game's own rating popup where the store's request cannot be made.
    /// </summary>
    public static readonly Seam<Action<bool, int, Action>> Rate = new(nameof(RatingSeams) + "." + nameof(Rate));

    /// <summary>Shows the game's own rating popup (<c>PopupRating.Show</c>).</summary>
    public static readonly Seam<Action> ShowPopupRating = new(nameof(RatingSeams) + "." + nameof(ShowPopupRating));
}
