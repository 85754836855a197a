using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>A fresh world (and fresh game managers) with its own data folder and a log the test can read.</summary>
public abstract class AudioTest : IDisposable
{
    protected const int Rate = AudioClip.DefaultSampleRate;
    private readonly string _dataFolder;
    private readonly bool _consoleWas;

    protected AudioTest()
    {
        World.Reset();
        GameReset.All();
        _dataFolder = Path.Combine(Path.GetTempPath(), "brassmoor-audio-tests-" + Guid.NewGuid().ToString("N"));
        Application.DataPath = _dataFolder;
        _consoleWas = Log.ToConsole;
        Log.ToConsole = false;
        Log.Line += OnLine;
    }

    protected List<(LogLevel Level, string Text)> LogLines { get; } = new();

    public void Dispose()
    {
        Log.Line -= OnLine;
        Log.ToConsole = _consoleWas;
        World.Reset();
        GameReset.All();
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A short clip of a steady tone, enough to play.</summary>
    protected static AudioClip Beep(string name = "beep", float seconds = 0.1f) =>
        Synth.Render(new Tone { Frequency = 440f, Duration = seconds, Envelope = new Envelope(0.005f, 0f, 1f, 0.01f) }).ToClip(name);

    protected static List<PlayRecord> History()
    {
        var list = new List<PlayRecord>();
        SoundManager.CopyHistory(list);
        return list;
    }

    private void OnLine(LogLevel level, string text) => LogLines.Add((level, text));
}
