namespace Brassmoor.Core;

/// <summary>Process-wide flags through which the board, the battle and the popups coordinate input.</summary>
public static class GameStatics
{
    /// <summary>A blocking animation or transition runs; buttons and popups ignore input meanwhile.</summary>
    public static bool IsAnimating;

    /// <summary>The player may press and drag board units.</summary>
    public static bool IsCanContactHero = true;

    /// <summary>A battle runs; units act only while it is set.</summary>
    public static bool IsCombat;

    public static PlayStatus playStatus = PlayStatus.NotReady;

    public static bool isIntroduceSkill;

    internal static void Reset()
    {
        IsAnimating = false;
        IsCanContactHero = true;
        IsCombat = false;
        playStatus = PlayStatus.NotReady;
        isIntroduceSkill = false;
    }
}
