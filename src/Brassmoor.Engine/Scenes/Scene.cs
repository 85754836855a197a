namespace Brassmoor.Engine;

/// <summary>A registered scene: a name, a build index and the builder that fills it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, Action? build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal Action? Build { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene's light: the default afternoon each time the scene loads, until its builder sets its own.</summary>
    public LightSettings Lighting { get; internal set; } = new();

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
