using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>The game's flags through which the board, the battle and the popups coordinate input.</summary>
public static class GameStatics
{
    private sealed class Flags
    {
        public bool IsAnimating;
        public bool IsCanContactHero = true;
        public bool IsCombat;
        public PlayStatus playStatus = PlayStatus.NotReady;
        public bool isIntroduceSkill;
    }

    // One set per game: a new engine context starts with the flags of a new game.
    private static readonly ContextLocal<Flags> S = new(static () => new Flags());

    /// <summary>A blocking animation or transition runs; buttons and popups ignore input meanwhile.</summary>
    public static bool IsAnimating { get => S.Value.IsAnimating; set => S.Value.IsAnimating = value; }

    /// <summary>The player may press and drag board units.</summary>
    public static bool IsCanContactHero { get => S.Value.IsCanContactHero; set => S.Value.IsCanContactHero = value; }

    /// <summary>A battle runs; units act only while it is set.</summary>
    public static bool IsCombat { get => S.Value.IsCombat; set => S.Value.IsCombat = value; }

    public static PlayStatus playStatus { get => S.Value.playStatus; set => S.Value.playStatus = value; }

    public static bool isIntroduceSkill { get => S.Value.isIntroduceSkill; set => S.Value.isIntroduceSkill = value; }
}
