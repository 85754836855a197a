using Brassmoor.Content;
using Brassmoor.Core;

namespace Brassmoor.Config;

/// <summary>What the loader and the validator know about one kind of balance table.</summary>
public abstract class ConfigTable
{
    private protected ConfigTable(string nameFile, string keyMember, string? perMapSuffix, string? sharedPath)
    {
        NameFile = nameFile;
        KeyMember = keyMember;
        _perMapSuffix = perMapSuffix;
        _sharedPath = sharedPath;
    }

    private readonly string? _perMapSuffix;
    private readonly string? _sharedPath;

    /// <summary>The table's file name, as the download manager names it ("warriorConfig").</summary>
    public string NameFile { get; }

    /// <summary>The member that names a record within the table ("id", "level", ...).</summary>
    public string KeyMember { get; }

    /// <summary>False for the one coin table that every map shares.</summary>
    public bool IsPerMap => _perMapSuffix != null;

    /// <summary>The resource path of the table built into the game for a map.</summary>
    public string BuiltInPath(int map) => _perMapSuffix != null ? GameConstants.MAP_PATH + map + _perMapSuffix : _sharedPath!;

    /// <summary>The name of a map's downloaded copy (see <see cref="Downloads.GetConfigDownloadId"/>).</summary>
    public string DownloadName(int map) => Downloads.GetConfigDownloadId(map, NameFile);

    /// <summary>The table's name in log lines: "map2/warriorConfig", or "coinConfig".</summary>
    public string Label(int map) => IsPerMap ? "map" + map + "/" + NameFile : NameFile;

    public override string ToString() => NameFile;
}

/// <summary>A table whose records are of type <typeparamref name="T"/>.</summary>
public sealed class ConfigTable<T> : ConfigTable where T : class, IConfigRecord
{
    internal ConfigTable(string nameFile, string keyMember, string? perMapSuffix, string? sharedPath = null)
        : base(nameFile, keyMember, perMapSuffix, sharedPath) { }
}
