namespace Brassmoor.Engine;

/// <summary>What the pool knows of one instance it made.</summary>
internal sealed class PoolEntry(PoolSystem.TemplateStock stock)
{
    /// <summary>What the pool holds of its template (the template is <c>Stock.Template</c>).</summary>
    public PoolSystem.TemplateStock Stock { get; } = stock;

    /// <summary>Deactivated and waiting for the next spawn of its template.</summary>
    public bool Parked;

    /// <summary>Scaled game time of a pending delayed return; NaN when none is pending.</summary>
    public double Due = double.NaN;

    /// <summary>In the list of delayed returns (at most once, however often it is despawned).</summary>
    public bool Queued;

    /// <summary>The instance was destroyed and the pool let it go.</summary>
    public bool Forgotten;
}
