namespace Brassmoor.Config;

/// <summary>
/// The text of one table and where it came from (for the log and for falling back). A copy that
/// exists but could not be read has no text and says why in <see cref="ReadError"/>.
/// </summary>
public readonly record struct TableText(string? Text, TableOrigin Origin, string Location, string? ReadError = null)
{
    public string SourceLabel => Origin switch
    {
        TableOrigin.Downloaded => "downloaded copy " + Location,
        TableOrigin.BuiltIn => "built-in " + Location,
        _ => "missing " + Location,
    };
}
