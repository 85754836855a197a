namespace Brassmoor.Config;

/// <summary>
/// A row of a balance table. The key is the number that names the row within its table (a unit id,
/// a level number, a purchase bound, a map number); it is implemented explicitly so that it never
/// shows up as a member of the table files.
/// </summary>
public interface IConfigRecord
{
    int RecordKey { get; }

    /// <summary>Fills members a file gave as null (a missing text or list) with their empty value.</summary>
    void Normalize();
}
