using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// Plays the levels of one map: sets the board, presses the battle button, casts spells, and takes
/// the plain way out of every screen that follows ("No, thanks" on the result, the close or "later"
/// of any other popup). It never presses a control that plays a video.
/// </summary>
public sealed class Player
{
    public const string StartButton = "startBtn";
    public const string DeclineReward = "TxtNothanks";

    /// <summary>The plain ways out of a popup, best first (a take-it button, a later, an OK, a close).</summary>
    // A house ad is closed by its own control (the player never watches one to its end).
    public static readonly string[] WaysOut = [Brassmoor.Platform.HouseAdCard.CloseName, DeclineReward, "btnLater", "claimBtn", "OKBtn", "BtnOk", "closeBtn"];

    /// <summary>Game seconds one battle, with what follows it, may take before the bot calls the game stuck.</summary>
    public const float BattleSecondsBound = 400f;

    private readonly Controls _controls = new();
    private readonly BoardHands _board;
    private readonly BattleHands _battle = new();

    private List<int> _enemies = [];
    private double _battleSeconds;

    /// <summary>Writes each battle's board, army and length to the error stream.</summary>
    public bool Verbose { get; init; }

    /// <summary>The share of its health the player's army kept in the battle fought last (0 when it lost).</summary>
    public float HealthLeft { get; private set; }

    public Player() => _board = new BoardHands(_controls);

    public int Map => DataGameSave.data.CurentMap;
    public int Level => DataGameSave.data.currentLevelMap;

    /// <summary>Battles fought so far.</summary>
    public int Battles { get; private set; }

    /// <summary>A log of whatever surprised the bot (a popup with no plain way out).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Waits for the home screen, sets the board and fights one battle; answers whether it was won.</summary>
    public bool FightOnce()
    {
        int map = Map, level = Level;
        ReachHome();
        for (int i = 0; i < 200 && _board.Step(); i++) { }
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
        var name = _controls.TopmostOf(WaysOut);
        if (name == null) return false;
        if (popup == nameof(PopupResult) && name != DeclineReward) return false;
        if (!_controls.Click(name)) return false;
        HeadlessHost.Advance(2);
        return true;
    }
}
