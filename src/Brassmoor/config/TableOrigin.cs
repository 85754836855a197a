namespace Brassmoor.Config;

/// <summary>Where a table's text came from.</summary>
public enum TableOrigin
{
    /// <summary>No text at all: neither a local copy nor a built-in table.</summary>
    None = 0,
    BuiltIn = 1,
    Downloaded = 2,

    /// <summary>A copy the level editor saved, in the folder given by --tables.</summary>
    Edited = 3,
}
