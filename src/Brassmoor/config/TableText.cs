namespace Brassmoor.Config;

/// <summary>
/// The text of one table and where it came from (for the log and for falling back). A copy that
/// exists but could not be read has no text and says why in <see cref="ReadError"/>.
/// </summary>
public readonly record struct TableText(string? Text, TableOrigin Origin, string Location, string? ReadError = null)
{
    /// <summary>A copy that replaces a built-in table only once it passes the checks.</summary>
    public bool IsCandidate => Origin is TableOrigin.Downloaded or TableOrigin.Edited;

    public string SourceLabel => Origin switch
    {
        TableOrigin.Downloaded => "downloaded copy " + Location,
        TableOrigin.BuiltIn => "built-in " + Location,
        TableOrigin.Edited => "edited copy " + Location,
        _ => "missing " + Location,
    };
}
