using System.Reflection;
using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Architecture;

/// <summary>
/// Each scene's builder hands its pieces their collaborators and wires the seams in one place. Loaded
/// as the game loads it, a scene has every piece handed what it calls and every seam it uses wired,
/// and a call through one it forgot throws (the tests run every game strict) and is logged by the
/// frame that made it.
/// </summary>
public sealed class SceneWiringTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Every seam the game declares, found on the static fields of its types.</summary>
    public static IReadOnlyList<Seam> AllSeams() =>
        typeof(GameStatics).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => typeof(Seam).IsAssignableFrom(f.FieldType))
            .Select(f => (Seam)f.GetValue(null)!)
            .ToList();

    private List<string> UnwiredCalls() =>
        _game.LogLines.Where(l => l.Text.Contains(" is not wired", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    [Fact]
    public void The_home_scene_hands_every_piece_its_collaborators_wires_every_seam_and_a_battle_to_its_result_makes_no_unwired_call()
    {
        Assert.NotEmpty(AllSeams());
        _game.StartAtHomeWithTutorialDone();
        _game.Frames(2);

        Assert.Empty(AllSeams().Where(s => !s.IsWired).Select(s => s.Name));
        Assert.Empty(UnhandedCollaborators());

        // A battle from the start press to its result popup goes through most of them.
        var combat = CombatManager.Instance!;
        _game.Click(UIManagerOf(), "startBtn");
        _game.Seconds(CombatManager.CountDownSeconds + 0.1f);
        Assert.True(GameStatics.IsCombat, "the start press began the battle");
        foreach (var unit in combat.enemyWarriors.ToList()) unit.OnDamage(1_000_000, 0);
        _game.Seconds(CombatManager.ResultDelay + 1f);
        Assert.True(PopupResult._Instance != null && PopupResult._Instance.Exists(), "the result popup opened");
        Assert.Empty(UnwiredCalls());
    }

    [Theory]
    [InlineData(nameof(SceneName.Loading))]
    [InlineData(nameof(SceneName.Editor))]
    public void A_scene_without_the_home_screen_makes_no_unwired_call(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        _game.Seconds(2f);
        Assert.Empty(UnwiredCalls());
    }

    /// <summary>What the home scene's builder hands each of its pieces, named where it is missing.</summary>
    private static List<string> UnhandedCollaborators()
    {
        var missing = new List<string>();
        void Need(bool handed, string what)
        {
            if (!handed) missing.Add(what);
        }
        var combat = CombatManager.Instance!;
        var ui = Brassmoor.Board.UIManager.Instance!;
        var map = Brassmoor.Board.MapManager.Instance!;
        Need(combat.Board != null, "battle: board");
        Need(combat.Screen == ui, "battle: screen");
        Need(combat.myCamera != null && combat.myCamera.combat == combat, "battle camera: battle");
        Need(ui.battle == combat, "home screen: battle");
        Need(ui.popups != null, "home screen: popups");
        Need(ui.slots == Brassmoor.Board.SlotManager.Instance, "home screen: slots");
        Need(map.slots == Brassmoor.Board.SlotManager.Instance, "map load: slots");
        Need(map.screen == ui, "map load: screen");
        Need(ui.playerSkillHand?.skillArea != null, "aiming ring: spell area");
        Need(ui.skillBtns.Length > 0 && ui.skillBtns.All(b => b.aim == ui.playerSkillHand), "spell buttons: aiming ring");
        return missing;
    }

    private static Component UIManagerOf() => Brassmoor.Board.UIManager.Instance ?? throw new InvalidOperationException("no home screen");
}
