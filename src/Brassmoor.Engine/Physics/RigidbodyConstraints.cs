namespace Brassmoor.Engine;

/// <summary>Axes the physics may not move a body along. Bodies never spin here, so rotation is always held.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotation = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
