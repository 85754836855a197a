namespace Brassmoor.Core;

/// <summary>The game's scenes; a member's name is the scene's registered name, its value the build index.</summary>
public enum SceneName
{
    Loading = 0,
    Home = 1,
    Editor = 2,
}
