namespace Brassmoor.Engine;

public abstract class Collider : Component
{
}
