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
    /// <summary>Bottom first; the play folders (battle, board, ads, ui) too each stand on the one before.</summary>
    public static readonly string[][] Layers =
    [
        ["Core"],
        ["Content"],
        ["Config"],
        ["Platform"],
        ["Services"],
        ["Fx"],
        ["Battle"],
        ["Board"],
        ["Ads"],
        ["UI"],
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
