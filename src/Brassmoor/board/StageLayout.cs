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
    public const int PlayerSlotCount = 15;
    public const int EnemySlotCount = 15;

    /// <summary>Distance between neighbouring slots, in world units (a level-1 unit is about one long).</summary>
    public const float Spacing = 1.6f;

    /// <summary>Depth of the player's back row and of the enemy's front row.</summary>
    public const float PlayerBackRowZ = -4.8f;
    public const float EnemyFrontRowZ = 2.4f;

    /// <summary>The camera's board pose: behind and above the player's board, looking toward the enemy.</summary>
    public static readonly Vector3 BoardCameraPosition = new(0f, 10.5f, -14.5f);
    public static readonly Vector3 BoardCameraTarget = new(0f, 0f, 3.5f);
    public const float BoardCameraFieldOfView = 60f;

    public static Vector3 PlayerSlot(int index) =>
        new((index % Columns - 2) * Spacing, 0f, PlayerBackRowZ + index / Columns * Spacing);

    public static Vector3 EnemySlot(int index) =>
        new((index % Columns - 2) * Spacing, 0f, EnemyFrontRowZ + (2 - index / Columns) * Spacing);
}
