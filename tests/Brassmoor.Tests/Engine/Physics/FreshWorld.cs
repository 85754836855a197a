using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.PhysicsTests;

/// <summary>A reset world and a throw-away data folder for each test.</summary>
public abstract class FreshWorld : IDisposable
{
    private readonly string _dataDir;

    protected FreshWorld()
    {
        World.Reset();
        _dataDir = Path.Combine(Path.GetTempPath(), "brassmoor-physics-" + Guid.NewGuid().ToString("N"));
        Application.DataPath = _dataDir;
    }

    public void Dispose()
    {
        World.Reset();
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int count) => HeadlessHost.Advance(count);

    protected static void Seconds(float seconds) => HeadlessHost.AdvanceSeconds(seconds);
}

/// <summary>Writes down every trigger contact its object hears.</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<Collider> Entered = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
}
