using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// Starts the theme when the home scene begins, through whichever sound catalogue is registered (the
/// catalogue lives across scenes, so a second home scene keeps the first one's music going).
/// </summary>
public sealed class HomeMusic : Behaviour
{
    protected override void Start() => Sounds.Instance?.PlayMusic();
}
