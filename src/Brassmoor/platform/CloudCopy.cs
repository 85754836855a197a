using System.Globalization;
using System.Text.Json.Nodes;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// A cloud copy of the save as the back end describes it: its counter, the version of the game
/// that made it, its size, when it was played, and its text when it was asked for.
/// </summary>
public sealed record CloudCopy(int Counter, string GameVersion, long Size, DateTime? PlayedAt, string? Save)
{
    /// <summary>A save is a few kilobytes; a copy past this is no save (the back end takes no larger).</summary>
    public const long MaxCopyChars = 256 * 1024;

    public static CloudCopy? From(JsonNode? node)
    {
        if (node is not JsonObject o || !Int(o, "counter", out int counter) || counter < 0) return null;
        string version = o["gameVersion"] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
        long size = o["size"] is JsonValue z && z.TryGetValue(out long n) ? n : 0;
        DateTime? at = o["playedAt"] is JsonValue p && p.TryGetValue(out string? iso)
            && DateTime.TryParse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;
        string? save = o["save"] is JsonValue sv && sv.TryGetValue(out string? text) ? text : null;
        return new CloudCopy(counter, version, size, at, save);
    }

    private static bool Int(JsonObject o, string name, out int value)
    {
        value = 0;
        return o[name] is JsonValue v && v.TryGetValue(out value);
    }

    /// <summary>
    /// Why this copy cannot be played here (too large, made by a newer game, not a save record),
    /// or null with the record it holds. The save's own reader decides what a save is.
    /// </summary>
    public string? Refusal(out DataGameModel model)
    {
        model = new DataGameModel();
        if (Size > MaxCopyChars || (Save?.Length ?? 0) > MaxCopyChars)
            return $"the cloud copy is {Math.Max(Size, Save?.Length ?? 0) / 1024} KB, far larger than a save";
        if (IsNewer(GameVersion, Application.Version))
            return $"the cloud copy was made by a newer version of the game ({GameVersion}; this is {Application.Version}): update the game to play it";
        if (Save == null) return "the cloud copy came without its save";
        if (!DataGameJson.TryRead(Save, out model, out string error)) return "the cloud copy is damaged (" + error + ")";
        return null;
    }

    /// <summary>Whether the copy's version is later than this game's; a version that is not one counts as later.</summary>
    public static bool IsNewer(string copyVersion, string gameVersion)
    {
        if (!Version.TryParse(copyVersion, out var copy)) return true;
        return Version.TryParse(gameVersion, out var game) && copy > game;
    }
}

/// <summary>What the choice between two saves shows of each.</summary>
public sealed record SaveSummary(string Title, DataGameModel Save, DateTime? LastPlayed)
{
    /// <summary>The moment of the save's last write, from its own stamp (local time).</summary>
    public static DateTime? Stamp(DataGameModel save)
    {
        long seconds = save.lastLogin?.Timeoff ?? 0;
        if (seconds <= 0 || seconds > DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) return null;
        return new DateTime(seconds * TimeSpan.TicksPerSecond, DateTimeKind.Local);
    }
}
