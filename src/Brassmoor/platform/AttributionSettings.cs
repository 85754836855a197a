namespace Brassmoor.Platform;

/// <summary>The attribution account's identifiers. They are settings of the machine, never part of the code or the log.</summary>
public static class AttributionSettings
{
    public const string DevKeyVariable = "BRASSMOOR_ATTRIBUTION_KEY";
    public const string AppIdVariable = "BRASSMOOR_ATTRIBUTION_APP_ID";

    public static string DevKey => Environment.GetEnvironmentVariable(DevKeyVariable)?.Trim() ?? "";

    public static string AppId => Environment.GetEnvironmentVariable(AppIdVariable)?.Trim() ?? "";
}
