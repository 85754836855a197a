using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Renders the environment pictures from the scenery in its first frame when there is a window to draw
/// with, then removes itself. Headless it removes itself at once and the painted pictures stay.
/// Put one in the home scene.
/// </summary>
public sealed class EnvironmentPictureBaker : Behaviour
{
    /// <summary>How many pictures this baker rendered (0 headless).</summary>
    public int Rendered { get; private set; }

    protected override void Update()
    {
        if (!EnvironmentPictures.Rendered) Rendered = EnvironmentPictures.RenderFromScenery();
        Enabled = false;
    }

    /// <summary>A new object holding a baker.</summary>
    public static EnvironmentPictureBaker Create() => new GameObject("EnvironmentPictureBaker").AddComponent<EnvironmentPictureBaker>();
}
