using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>Keeps its object across scene switches.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Start() => GameObject.DontDestroyOnLoad(GameObject);
}
