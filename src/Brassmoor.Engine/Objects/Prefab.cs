namespace Brassmoor.Engine;

/// <summary>
/// An object template: a named builder that makes a fresh hierarchy. Instantiating runs the builder
/// with lifecycle calls held back, so the builder's field values are in place before Awake runs.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string path, Func<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    internal GameObject BuildRaw() => _build();

    public override string ToString() => $"Prefab({Path})";
}
