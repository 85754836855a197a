namespace Brassmoor.Config;

/// <summary>
/// The balance tables of one map as loaded together, with where each came from and what was
/// found wrong with them.
/// </summary>
public sealed class ConfigSet
{
    public ConfigSet(int map) => Map = map;

    public int Map { get; }

    public WarriorConfig[] warriors = [];
    public SkillConfig[] skills = [];
    public MapConfig[] maps = [];
    public BuyConfig[] priceBuy = [];
    public levelBuyhero[] levelBuy = [];
    public CoinConfig[] stepCoin = [];
    public WarriorConfig[] enemyWarriors = [];
    public SkillConfig[] enemySkills = [];
    public PlayerSkillConfig[] playerSkills = [];

    private readonly Dictionary<ConfigTable, TableText> _sources = new();

    /// <summary>Every fault found while loading, in the order found (the log got each of them).</summary>
    public List<TableProblem> Problems { get; } = new();

    /// <summary>The faults for which a downloaded or edited copy was refused (the built-in table was used instead).</summary>
    public List<TableProblem> Refused { get; } = new();

    public TableText SourceOf(ConfigTable table) =>
        _sources.TryGetValue(table, out var source) ? source : new TableText(null, TableOrigin.None, table.BuiltInPath(Map));

    internal void SetSource(ConfigTable table, TableText source) => _sources[table] = source;
}
