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

    /// <summary>A save is a few kilobytes; a file far past that is not one (and is not read into memory).</summary>
    public const long MaxSaveBytes = 16L * 1024 * 1024;

    /// <summary>The player's progress. Every part of the game reads and changes it in place.</summary>
    private sealed class State
    {
        public DataGameModel data = new();
        public bool isInitLocal;
        public readonly SaveWriter writer = new();
        public readonly SaveHealth health = new();
        // The fingerprint of the record as last handed to the disk; a different one means unsaved progress.
        public ulong savedFingerprint;
        public bool fromEarlierRun;
        // Why the save that is there could not be read (not its content: permissions, a FIFO, a device);
        // while set, nothing is written over it.
        public string? unreadable;
    }

    // One record per game: a new engine context is a new process as far as the save is concerned.
    private static readonly ContextLocal<State> S = new(static () => new State());

    public static DataGameModel data { get => S.Value.data; set => S.Value.data = value; }

    private static bool isInitLocal { get => S.Value.isInitLocal; set => S.Value.isInitLocal = value; }

    /// <summary>
    /// The record was read from a save that was there when this run began: the player has played
    /// before. False for a new game, and for one started over an unreadable save.
    /// </summary>
    public static bool CameFromEarlierRun => S.Value.fromEarlierRun;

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
        var read = ReadSaveFile();
        if (read.Kind != FileReadKind.Missing)
        {
            Take(read);
            return;
        }
        data = new DataGameModel();
        data.playFabToken = GetToken();
        SaveToLocal();
    }

    /// <summary>
    /// Reads the file into <see cref="data"/>. A file whose content is not a save record is kept
    /// aside under a new name so nothing is lost, and a new game starts in memory; the next save
    /// writes a fresh file. A file that is there but cannot be read at all (its permissions, a FIFO
    /// or a device in its place) is no damaged save: it is left as it is and nothing is written over
    /// it in this run.
    /// </summary>
    public static void LoadLocalUserData() => Take(ReadSaveFile());

    /// <summary>Why the save that is there cannot be read (not for its content), or null: a start stops on it.</summary>
    public static string? WhyUnreadable()
    {
        var read = ReadSaveFile();
        return read.CannotBeRead ? read.Error : null;
    }

    private static FileRead ReadSaveFile() => RegularFileRead.Read(SavePath, MaxSaveBytes);

    private static void Take(FileRead read)
    {
        string path = SavePath;
        if (read.CannotBeRead)
        {
            Log.Error($"the save {path} cannot be read ({read.Error}); it is left as it is and nothing is saved over it in this run");
            S.Value.unreadable = read.Error;
            data = new DataGameModel();
            data.playFabToken = GetToken();
            return;
        }
        string error;
        if (read.Kind == FileReadKind.Missing) error = "the file is gone";
        else if (read.Kind == FileReadKind.TooLarge) error = read.Error ?? "too large";
        else if (DataGameJson.TryRead(FileHelper.Utf8NoBom.GetString(read.Bytes!), out var model, out error))
        {
            data = model;
            S.Value.savedFingerprint = DataGameJson.Fingerprint(model);
            S.Value.fromEarlierRun = true;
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

    /// <summary>
    /// Stamps the moment of saving and replaces the file with the whole record, waiting for the disk.
    /// False when it could not be written: the last good file stays as it was, the player is told once
    /// and the next save tries again.
    /// </summary>
    public static bool SaveToLocal()
    {
        var state = S.Value;
        if (!Snapshot(out string path, out byte[] bytes)) return false;
        var outcome = state.writer.WriteNow(path, bytes);
        state.health.Report(outcome);
        if (!outcome.Ok) state.savedFingerprint = 0;
        return outcome.Ok;
    }

    /// <summary>
    /// The same save without waiting for the disk: the record is copied now, the worker writes it. Its
    /// outcome reaches the player and the log through <see cref="CollectWrites"/>; false when the
    /// save could not even start (no data folder can be made).
    /// </summary>
    public static bool SaveInBackground()
    {
        if (!Snapshot(out string path, out byte[] bytes)) return false;
        S.Value.writer.WriteLater(path, bytes);
        return true;
    }

    /// <summary>Handles the outcome of a finished background save (main thread): null when none finished, false when it failed.</summary>
    public static bool? CollectWrites()
    {
        var state = S.Value;
        if (state.writer.TakeFinished() is not { } outcome) return null;
        state.health.Report(outcome);
        if (!outcome.Ok) state.savedFingerprint = 0;
        return outcome.Ok;
    }

    /// <summary>True when the record differs from what was last handed to the disk.</summary>
    public static bool HasUnsavedChanges => DataGameJson.Fingerprint(data) != S.Value.savedFingerprint;

    /// <summary>A background save is still under way.</summary>
    public static bool IsWriting => S.Value.writer.Busy;

    /// <summary>Waits for a background save to end (quit, tests).</summary>
    public static bool WaitForWrites(TimeSpan timeout) => S.Value.writer.WaitIdle(timeout);

    /// <summary>Shows the cannot-save message if it is due and the banner is free.</summary>
    public static void TellPlayerIfFailing() => S.Value.health.TellPlayer();

    /// <summary>Hands in the banner that tells the player when progress cannot be saved.</summary>
    public static void WireBanner(IPlayerBanner banner) => S.Value.health.Banner = banner;

    private static bool Snapshot(out string path, out byte[] bytes)
    {
        if (S.Value.unreadable is { } why)
        {
            path = "";
            bytes = [];
            S.Value.savedFingerprint = 0;
            S.Value.health.Report(new SaveWriter.Outcome(Path.Combine(Application.DataFolder, FileName), $"the save there could not be read ({why}) and is not written over"));
            return false;
        }
        var now = Clock.Now;
        var login = data.lastLogin ??= new DateLogin();
        login.dayLogin = now.Day;
        login.monthLogin = now.Month;
        login.yearLogin = now.Year;
        login.Timeoff = now.Ticks / TimeSpan.TicksPerSecond;
        bytes = FileHelper.Utf8NoBom.GetBytes(GetJson());
        S.Value.savedFingerprint = DataGameJson.Fingerprint(data);
        try
        {
            path = SavePath;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The data folder itself cannot be made (a file stands where it should be, say).
            path = "";
            S.Value.savedFingerprint = 0;
            S.Value.health.Report(new SaveWriter.Outcome(Path.Combine(Application.DataFolder, FileName), e.Message));
            return false;
        }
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
