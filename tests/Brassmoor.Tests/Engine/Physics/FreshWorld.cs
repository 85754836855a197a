using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

/// <summary>Writes down every trigger contact its object hears.</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<Collider> Entered = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
}
