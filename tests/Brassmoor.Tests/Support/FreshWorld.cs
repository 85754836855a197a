using Brassmoor.Engine;

namespace Brassmoor.Tests.Support;

/// <summary>
/// A new engine context for one test: nothing of an earlier test's game survives it. It brings its
/// own throw-away data folder, a 540 x 960 screen, a fixed seed and a quiet log the test can read.
/// </summary>
public abstract class FreshWorld : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = new();

    protected FreshWorld()
    {
        Context = EngineContext.StartNew();
        DataDir = Path.Combine(Path.GetTempPath(), "brassmoor-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        Log.ToConsole = false;
        Log.Line += (level, text) => _log.Add((level, text));
        Rand.SetSeed(12345);
    }

    protected EngineContext Context { get; }

    protected string DataDir { get; }

    protected IReadOnlyList<(LogLevel Level, string Text)> LogLines => _log;

    protected static void Frames(int count) => HeadlessHost.Advance(count);

    protected static void Seconds(float seconds) => HeadlessHost.AdvanceSeconds(seconds);

    public virtual void Dispose()
    {
        EngineContext.StartNew();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
