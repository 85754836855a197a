using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>Typed front of the preferences store. Booleans are kept as 1 and 0.</summary>
public static class DataHelper
{
    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    /// <summary>Any stored integer other than 0 reads as true.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
