using Brassmoor.Tests.Server;

namespace Brassmoor.Tests.Support;

/// <summary>
/// The tests that need the back end share one, started once by the first of them. They run the game
/// inside the test process, so they never run beside other tests (see AssemblyInfo.cs).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackEndCollection : ICollectionFixture<SharedBackEnd>
{
    public const string Name = "back end";
}

/// <summary>
/// One back end for a collection of tests: <see cref="Start"/> starts it the first time (skipping
/// the calling test, with the reason, where Node or PostgreSQL is missing) and hands the running one
/// to every later caller; a start that failed fails the later callers the same way.
/// </summary>
public sealed class SharedBackEnd : IDisposable
{
    private readonly object _gate = new();
    private BackEnd? _running;
    private Exception? _failed;

    public BackEnd Start()
    {
        BackEnd.SkipWithoutServers();
        lock (_gate)
        {
            if (_failed != null) throw _failed;
            try { return _running ??= BackEnd.Start(); }
            catch (Exception e) { _failed = e; throw; }
        }
    }

    public string AppId => Start().AppId;
    public string ClientKey => Start().ClientKey;

    public void Dispose() => _running?.Dispose();
}
