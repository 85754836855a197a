namespace Brassmoor.Board;

/// <summary>
/// Where things stand on the home field. The player's board is three rows of five: slots 0-4 the
/// back row, 5-9 the middle, 10-14 the front row nearest the enemy (12 is the front centre). The
/// enemy's slots mirror them across the middle of the field: enemy slot i stands opposite player
/// slot i, so the enemy's 10-14 face the player's front row.
/// </summary>
public static class StageLayout
{
    public const int Columns = 5;
    public const int EnemySlotCount = 15;

    /// <summary>Distance between neighbouring slots, in world units (a level-1 unit is about one long).</summary>
    public const float Spacing = 1.6f;

    /// <summary>Outer radius of a slot's floor marking: the ring a player sees and drops a unit into.</summary>
    public const float SlotMarkRadius = 0.74f;

    /// <summary>Depth of the player's back row and of the enemy's front row.</summary>
    public const float PlayerBackRowZ = -4.8f;
    public const float EnemyFrontRowZ = 2.4f;

    /// <summary>The camera's board pose: behind and above the player's board, looking toward the enemy.</summary>
    public static readonly Vector3 BoardCameraPosition = new(0f, 10.5f, -14.5f);
    public static readonly Vector3 BoardCameraTarget = new(0f, 0f, 3.5f);
    public const float BoardCameraFieldOfView = 60f;

    /// <summary>
    /// The corners of the ground a dragged unit may be carried over: the player's half of the field
    /// with a little room around the board (x and z are clamped between these; y is not used).
    /// </summary>
    public static readonly Vector3 WarriorMinPosition = new(-4.2f, 0f, -6.0f);
    public static readonly Vector3 WarriorMaxPosition = new(4.2f, 0f, 0.4f);

    /// <summary>Height a unit is carried at while it is dragged.</summary>
    public const float DragHeight = 0.8f;

    /// <summary>
    /// A dragged unit targets the nearest slot within this distance: a little over half the spacing
    /// of the slots, so a unit between two slots or off the board targets nothing.
    /// </summary>
    public const float PossibleDistance = 1.0f;

    /// <summary>
    /// Added to a dragged unit's position before distances are measured. The pointer holds a unit
    /// by its foot at drag height, which from the board camera sits about this much nearer than the
    /// ground point under the pointer; with it, the slot that lights up is the one under the pointer.
    /// </summary>
    public static readonly Vector3 OffsetDistance = new(0f, 0f, 0.85f);

    public static Vector3 PlayerSlot(int index) =>
        new((index % Columns - 2) * Spacing, 0f, PlayerBackRowZ + index / Columns * Spacing);

    public static Vector3 EnemySlot(int index) =>
        new((index % Columns - 2) * Spacing, 0f, EnemyFrontRowZ + (2 - index / Columns) * Spacing);
}
