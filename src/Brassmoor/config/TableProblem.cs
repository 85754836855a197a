namespace Brassmoor.Config;

/// <summary>
/// One thing wrong with a balance table: which table (and which copy of it), which record, and what.
/// <see cref="RecordIndex"/> is the record's position in the file from 0, or -1 when the fault is the
/// table's as a whole or when the record is named by its key alone (faults between tables).
/// </summary>
public sealed record TableProblem(string Table, string Source, int RecordIndex, string? RecordKey, string Problem)
{
    /// <summary>
    /// The file names (<see cref="ConfigTable.NameFile"/>) of the tables a fault between tables
    /// involves: the table that names a row and the one lacking it. A copy of any of them may be
    /// the one at fault. Empty for a fault within one table.
    /// </summary>
    public IReadOnlyList<string> Involves { get; init; } = [];

    public override string ToString()
    {
        string where = (RecordIndex, RecordKey) switch
        {
            ( >= 0, not null) => $", record {RecordIndex} ({RecordKey})",
            ( >= 0, null) => $", record {RecordIndex}",
            (_, not null) => $", record {RecordKey}",
            _ => "",
        };
        return $"table {Table} ({Source}){where}: {Problem}";
    }
}
