namespace Brassmoor.Config;

/// <summary>The records one table text gave, and everything that was wrong with it.</summary>
public sealed class TableReadResult<T> where T : class, IConfigRecord
{
    internal TableReadResult(ConfigTable<T> table, int map, TableText source, T[] records, List<TableProblem> problems, bool isArray)
    {
        Table = table;
        Map = map;
        Source = source;
        Records = records;
        Problems = problems;
        IsArray = isArray;
    }

    public ConfigTable<T> Table { get; }
    public int Map { get; }
    public TableText Source { get; }

    /// <summary>The records that passed, in file order (a rejected record is left out).</summary>
    public T[] Records { get; }

    public IReadOnlyList<TableProblem> Problems { get; }

    /// <summary>False when the text was missing or not a JSON array: nothing could be read.</summary>
    public bool IsArray { get; }

    /// <summary>True when the whole table passed: an array of well-formed records with distinct keys.</summary>
    public bool IsValid => IsArray && Problems.Count == 0;
}
