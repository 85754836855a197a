using System.Text.Json;

namespace Brassmoor.Config;

/// <summary>How the balance tables map to records: members by field name, letter case ignored.</summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Tables are small, so a copy larger than this is no table of ours.</summary>
    public const long MaxTableBytes = 4L * 1024 * 1024;
}
