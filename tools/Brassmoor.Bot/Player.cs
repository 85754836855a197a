using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.UI;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// Plays the levels of one map: sets the board, presses the battle button, casts spells, and takes
/// the plain way out of every screen that follows ("No, thanks" on the result, the close or "later"
/// of any other popup, the close of a house ad wherever one shows). It never presses a control that
/// plays a video.
/// </summary>
public sealed class Player
{
    public const string StartButton = "startBtn";
    public const string DeclineReward = "TxtNothanks";

    /// <summary>The plain ways out of a popup, best first (a take-it button, a later, an OK, a close).</summary>
    public static readonly string[] WaysOut = [DeclineReward, "btnLater", "claimBtn", "OKBtn", "BtnOk", "closeBtn"];

    /// <summary>Game seconds one battle, with what follows it, may take before the bot calls the game stuck.</summary>
    public const float BattleSecondsBound = 400f;

    /// <summary>Seconds the player waits for a press to take before pressing again.</summary>
    public const float PressSeconds = 3f;

    private readonly Controls _controls = new();
    private readonly BoardHands _board;
    private readonly BattleHands _battle;

    private List<int> _enemies = [];
    private double _battleSeconds;

    /// <summary>Writes each battle's board, army and length to the error stream.</summary>
    public bool Verbose { get; init; }

    /// <summary>The share of its health the player's army kept in the battle fought last (0 when it lost).</summary>
    public float HealthLeft { get; private set; }

    public Player(PlayerProfile profile = PlayerProfile.Sensible)
    {
        Profile = profile;
        _board = new BoardHands(_controls, profile);
        _battle = new BattleHands { CastsSpells = profile == PlayerProfile.Sensible };
    }

    public PlayerProfile Profile { get; }

    /// <summary>Whether the enemy army of the battle fought last held a boss.</summary>
    public bool FacedBoss => _enemies.Any(WarriorIds.IsBoss);

    public int Map => DataGameSave.data.CurentMap;
    public int Level => DataGameSave.data.currentLevelMap;

    /// <summary>Battles fought so far.</summary>
    public int Battles { get; private set; }

    /// <summary>A log of whatever surprised the bot (a popup with no plain way out).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>House ads closed so far, by kind.</summary>
    public Dictionary<HouseAdKind, int> AdsClosed { get; } = new();

    /// <summary>Waits for the home screen, sets the board and fights one battle; answers whether it was won.</summary>
    public bool FightOnce()
    {
        int map = Map, level = Level;
        ReachHome();
        for (int i = 0; i < 200; i++)
        {
            ClearAds();
            if (!_board.Step()) break;
        }
        ReachHome();
        if (!_controls.Click(StartButton)) throw new InvalidOperationException($"map {map} level {level}: the battle button is not shown");
        Battles++;
        _battle.BeginBattle();
        _enemies = SlotManager.Instance?.enemySlot.Where(e => !e.IsEmpty).Select(e => e.ItemIfAlive!.MyId).ToList() ?? [];
        double started = Time.GameTime;
        int frames = 0, bound = (int)(BattleSecondsBound * 60f);
        // The battle, its result delay and the result popup (a popup before the fight, such as a new
        // spell's introduction, is closed the plain way).
        bool fought = false;
        HealthLeft = 0f;
        while (true)
        {
            // The moment the fight ends, before the result clears the armies.
            if (GameStatics.IsCombat) fought = true;
            else if (fought)
            {
                fought = false;
                if (CombatManager.Instance is { } combat) HealthLeft = BattleHands.HealthLeft(combat);
            }
            // Nothing under an ad can be reached, and the game stands still while one shows.
            if (CloseAd())
            {
                if (++frames > bound) throw new InvalidOperationException($"map {map} level {level}: an ad stayed on the window");
                continue;
            }
            var popup = Controls.TopPopup();
            if (popup == nameof(PopupResult) && !GameStatics.IsCombat) break;
            // The last level of a map won: the next map's board is laid out with no result shown.
            if (Map != map && !GameStatics.IsCombat) break;
            if (popup != null && !GameStatics.IsCombat) Dismiss(popup);
            _battle.Frame();
            HeadlessHost.Advance(1);
            _battleSeconds = Time.GameTime - started;
            if (++frames > bound) throw new InvalidOperationException($"map {map} level {level}: the battle did not end");
        }
        for (int i = 0; i < 60 * 30 && Map == map && !_controls.IsShown(DeclineReward); i++) HeadlessHost.Advance(1);
        bool won = Map != map || Level != level || _controls.ShowsText(nameof(PopupResult), PopupResult.VictoryText);
        if (Verbose) Console.Error.WriteLine($"  map {map} level {level}: {(won ? "won" : "lost")} after {_battleSeconds:0.0} s, {_battle.Casts} spells, {HealthLeft:P0} health left; board {string.Join(",", SlotManager.Board)}; enemies {string.Join(",", _enemies)}");
        ReachHome();
        return won;
    }

    /// <summary>Closes popups until the battle button can be pressed.</summary>
    private void ReachHome()
    {
        for (int frames = 0; frames < 60 * 120; frames++)
        {
            var popup = Controls.TopPopup();
            if (popup == null && !GameStatics.IsAnimating && !GameStatics.IsCombat && _controls.IsShown(StartButton)) return;
            if (!Dismiss(popup)) HeadlessHost.Advance(1);
        }
        throw new InvalidOperationException($"map {Map} level {Level}: the home screen did not come back (popup {Controls.TopPopup() ?? "none"}, animating {GameStatics.IsAnimating}, combat {GameStatics.IsCombat}; shown: {string.Join(", ", _controls.ShownUnder(""))})");
    }

    // Presses the plain way out of whatever is on top. The result offers its decline only after a
    // moment, and its claim button plays a video, so on the result the bot waits for the decline.
    private bool Dismiss(string? popup)
    {
        if (CloseAd()) return true;
        var name = _controls.TopmostOf(WaysOut);
        if (name == null) return false;
        if (popup == nameof(PopupResult) && name != DeclineReward) return false;
        if (!_controls.Click(name)) return false;
        if (Verbose) Console.Error.WriteLine($"  map {Map} level {Level}: {popup ?? "a screen"} closed with {name}");
        HeadlessHost.Advance(2);
        // A press takes a moment to show (the coins fly, the popup folds away): a player waits for it
        // instead of pressing again, and presses again only when nothing came of it.
        for (int i = 0; i < PressSeconds * 60 && _controls.IsShown(name) && Controls.TopPopup() == popup && !_controls.ShowsLayer(HouseAdStage.CardLayerName); i++)
            HeadlessHost.Advance(1);
        return true;
    }

    /// <summary>Gives the house ads on the window the time they need and closes them.</summary>
    private void ClearAds()
    {
        for (int frames = 0; CloseAd(); frames++)
            if (frames > 60 * 60) throw new InvalidOperationException($"map {Map} level {Level}: an ad stayed on the window for a minute (shown: {string.Join(", ", _controls.ShownUnder(HouseAdStage.CardLayerName))})");
    }

    // A house ad covers the whole window, over every popup, and holds the game still: a player closes
    // it with its own control as soon as that shows (an interstitial's after its countdown) and presses
    // nothing else meanwhile. Answers whether an ad was on the window; a frame has passed by then.
    private bool CloseAd()
    {
        if (!_controls.ShowsLayer(HouseAdStage.CardLayerName)) return false;
        var ad = HouseAdStage.Current?.Showing;
        var kind = ad?.Kind;
        float shown = ad?.Elapsed ?? 0f;
        if (!_controls.Click(HouseAdCard.CloseName))
        {
            HeadlessHost.Advance(1);
            return true;
        }
        HeadlessHost.Advance(1);
        _controls.Invalidate();
        if (kind is { } k && !_controls.ShowsLayer(HouseAdStage.CardLayerName))
        {
            AdsClosed[k] = AdsClosed.GetValueOrDefault(k) + 1;
            if (Verbose) Console.Error.WriteLine($"  map {Map} level {Level}: {k} ad closed after {shown:0.0} s (over {Controls.TopPopup() ?? "the home screen"})");
        }
        return true;
    }
}
