namespace Brassmoor.Platform;

/// <summary>One sent event: its name and, when it has one, its integer parameter.</summary>
public readonly record struct AnalyticsEvent(string Name, string? ParameterName = null, int? Value = null)
{
    public override string ToString() => ParameterName == null ? Name : $"{Name}({ParameterName}={Value})";
}
