namespace Brassmoor.Engine;

/// <summary>
/// A web page handed to the system's opener. The opener ends on a thread of its own, so its outcome is
/// read here, by polling, from the frame loop.
/// </summary>
public sealed class UrlLaunch
{
    private volatile bool _exited, _failed;

    /// <summary>The opener has ended (a browser it started may still run).</summary>
    public bool Exited => _exited;

    /// <summary>The opener ended saying it could not open the page.</summary>
    public bool Failed => _failed;

    internal void Finish(bool failed)
    {
        _failed = failed;
        _exited = true;
    }
}
