using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Holds the one save record for the life of the process and moves it to and from the file
/// "datagame" in the data folder.
/// </summary>
public static class DataGameSave
{
    public const string FileName = "datagame";
    public const int TokenLength = 20;
    public const string TokenAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!@#$%^&*()_+";

    /// <summary>The player's progress. Every part of the game reads and changes it in place.</summary>
    private sealed class State
    {
        public DataGameModel data = new();
        public bool isInitLocal;
    }

    // One record per game: a new engine context is a new process as far as the save is concerned.
    private static readonly ContextLocal<State> S = new(static () => new State());

    public static DataGameModel data { get => S.Value.data; set => S.Value.data = value; }

    private static bool isInitLocal { get => S.Value.isInitLocal; set => S.Value.isInitLocal = value; }

    /// <summary>Where the save lives.</summary>
    public static string SavePath => Path.Combine(Application.DataPath, FileName);

    /// <summary>Loads or creates the record once per process, then applies its sound settings.</summary>
    public static void CheckInit()
    {
        if (isInitLocal) return;
        isInitLocal = true;
        LoadLocalProfileOrCreateNewIfNotExist();
        ApplySoundSettings();
    }

    public static void LoadLocalProfileOrCreateNewIfNotExist()
    {
        if (File.Exists(SavePath))
        {
            LoadLocalUserData();
            return;
        }
        data = new DataGameModel();
        data.playFabToken = GetToken();
        SaveToLocal();
    }

    /// <summary>
    /// Reads the file into <see cref="data"/>. A file that is not a save record is kept aside under a
    /// new name so nothing is lost, and a new game starts in memory; the next save writes a fresh file.
    /// </summary>
    public static void LoadLocalUserData()
    {
        string path = SavePath;
        string? text = FileHelper.LoadFileWithPassword(path, "", true);
        string error;
        if (text == null) error = "the file could not be read";
        else if (DataGameJson.TryRead(text, out var model, out error))
        {
            data = model;
            return;
        }

        string? kept = null;
        try { kept = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the unreadable save could not be moved aside: {e.Message}");
        }
        Log.Error(kept != null
            ? $"save file unreadable ({error}); kept aside as {Path.GetFileName(kept)}; starting a new game"
            : $"save file unreadable ({error}); starting a new game");
        data = new DataGameModel();
        data.playFabToken = GetToken();
    }

    /// <summary>Stamps the moment of saving and replaces the file with the whole record.</summary>
    public static void SaveToLocal()
    {
        var now = Clock.Now;
        var login = data.lastLogin ??= new DateLogin();
        login.dayLogin = now.Day;
        login.monthLogin = now.Month;
        login.yearLogin = now.Year;
        login.Timeoff = now.Ticks / TimeSpan.TicksPerSecond;
        FileHelper.SaveFileWithPassword(GetJson(), SavePath, "", true);
    }

    public static string GetJson()
    {
        CheckInit();
        return DataGameJson.Write(data);
    }

    /// <summary>A fresh install token when the record has none yet, otherwise the empty text.</summary>
    public static string GetToken()
    {
        if (!string.IsNullOrEmpty(data.playFabToken)) return "";
        var random = Rand.NewGenerator();
        Span<char> token = stackalloc char[TokenLength];
        for (int i = 0; i < token.Length; i++) token[i] = TokenAlphabet[random.Next(TokenAlphabet.Length)];
        return new string(token);
    }

    /// <summary>The save's on/off switches become the sound manager's global volumes; interface sounds follow the sound switch.</summary>
    private static void ApplySoundSettings()
    {
        SoundManager.MusicVolume = data.musicVolume;
        SoundManager.SoundVolume = data.soundVolume;
        SoundManager.UiSoundVolume = data.soundVolume;
    }
}
