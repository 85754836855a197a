using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Brassmoor.Core;
using Brassmoor.Engine;
using static ArchUnitNET.Fluent.ArchRuleDefinition;
using ArchAssembly = System.Reflection.Assembly;

namespace Brassmoor.Tests.Architecture;

/// <summary>
/// The game's folders stand in layers: a folder may use the engine and the folders below its own
/// layer, never one above it nor a neighbour in its own layer, so no two folders import each other.
/// docs/architecture.md says the same in words.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// The layer where the game is played: battle, board, ads, ui, bottom first as they are meant to
    /// stand. They still reach up to each other through <see cref="KnownLoops"/> and nowhere else.
    /// </summary>
    private static readonly string[] Play = ["Battle", "Board", "Ads", "UI"];

    /// <summary>Every use, inside the play layer, of a folder meant to stand above (docs/architecture.md lists them too).</summary>
    private static readonly string[] KnownLoops =
    [
        "Brassmoor.Ads.AdManager -> Brassmoor.UI.FitReso",
        "Brassmoor.Ads.AdManager -> Brassmoor.UI.Toast",
        "Brassmoor.Battle.BattleFraming -> Brassmoor.Board.SlotManager",
        "Brassmoor.Battle.BattleFraming -> Brassmoor.Board.SlotSelect",
        "Brassmoor.Battle.CameraMovement -> Brassmoor.Board.SlotManager",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.BoardSeams",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.HomeScreenSeams",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.MapManager",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.SlotManager",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.SlotSelect",
        "Brassmoor.Battle.CombatManager -> Brassmoor.Board.WariorSlot",
        "Brassmoor.Battle.SkillHandScript -> Brassmoor.Board.MapManager",
        "Brassmoor.Battle.SkillHandScript -> Brassmoor.Board.PlayerSkillSlot",
        "Brassmoor.Battle.SpellOffer -> Brassmoor.UI.PopupSkillInfo",
        "Brassmoor.Battle.ZombieBossEntity -> Brassmoor.Board.UnitFactory",
        "Brassmoor.Board.DropConsequences -> Brassmoor.UI.CollectionSeams",
        "Brassmoor.Board.UIManager -> Brassmoor.UI.PopupRecords",
        "Brassmoor.Board.UIManager -> Brassmoor.UI.Toast",
    ];

    /// <summary>Bottom first. A layer of several folders lets them use each other (see the docs).</summary>
    public static readonly string[][] Layers =
    [
        ["Core"],
        ["Content"],
        ["Config"],
        ["Platform"],
        ["Services"],
        ["Fx"],
        Play,
        ["Editor"],
        ["Templates"],
        ["SceneBuilders"],
    ];

    private static readonly ArchAssembly Game = typeof(GameStatics).Assembly;
    private static readonly ArchAssembly Engine = typeof(GameObject).Assembly;

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Model =
        new(() => new ArchLoader().LoadAssemblies(Game, Engine).Build());

    private static string Namespace(string folder) => "Brassmoor." + folder;

    public static TheoryData<string> Folders()
    {
        var data = new TheoryData<string>();
        foreach (var layer in Layers)
            foreach (var folder in layer) data.Add(folder);
        return data;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_the_layers_below_it(string folder)
    {
        int rank = Array.FindIndex(Layers, l => l.Contains(folder));
        var forbidden = Layers.Skip(rank).SelectMany(l => l).Where(f => !Layers[rank].Contains(f)).ToList();
        // The program's own namespace (the entry point) stands above every folder.
        forbidden.Add("");
        var above = Types().That().ResideInNamespace("Brassmoor");
        foreach (var f in forbidden.Where(f => f.Length > 0))
            above = above.Or().ResideInNamespaceOrBelow(Namespace(f));
        var rule = Types().That().ResideInNamespaceOrBelow(Namespace(folder))
            .Should().NotDependOnAny(above)
            .Because($"{folder} stands below {string.Join(", ", forbidden.Where(f => f.Length > 0))}");
        rule.Check(Model.Value);
    }

    [Fact]
    public void Inside_the_play_layer_a_folder_reaches_up_only_through_the_known_loops()
    {
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Model.Value.Types)
        {
            int from = Array.IndexOf(Play, FolderOf(type));
            if (from < 0) continue;
            foreach (var d in type.Dependencies)
            {
                if (d.Target is GenericParameter) continue;
                if (Array.IndexOf(Play, FolderOf(d.Target)) > from) upward.Add(type.FullName + " -> " + d.Target.FullName);
            }
        }
        Assert.Equal(KnownLoops.Order(StringComparer.Ordinal), upward);
    }

    private static string FolderOf(IType type)
    {
        var ns = type.Namespace?.FullName ?? "";
        if (!ns.StartsWith("Brassmoor.", StringComparison.Ordinal)) return "";
        int end = ns.IndexOf('.', "Brassmoor.".Length);
        return end < 0 ? ns["Brassmoor.".Length..] : ns["Brassmoor.".Length..end];
    }

    [Fact]
    public void The_engine_uses_nothing_of_the_game() =>
        Types().That().ResideInAssembly(Engine)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(Game))
            .Check(Model.Value);

    [Fact]
    public void Every_type_of_the_game_lives_in_a_folder_of_a_layer()
    {
        var known = Layers.SelectMany(l => l).Select(Namespace).ToList();
        var strays = Model.Value.Types
            .Where(t => t.Assembly.FullName == Game.FullName)
            .Select(t => t.Namespace?.FullName ?? "")
            .Where(ns => ns != "Brassmoor" && !known.Any(k => ns == k || ns.StartsWith(k + ".", StringComparison.Ordinal)))
            .Distinct()
            .ToList();
        Assert.Empty(strays);
    }
}
