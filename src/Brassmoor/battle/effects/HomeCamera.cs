using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The Home scene's camera: where it stands over the board, where it moves for a battle, and the
/// builder the scene calls to make it. The board pose looks from behind and above the player's
/// board toward the enemy; the battle pose is lower and closer, over the middle of the field.
/// </summary>
public static class HomeCamera
{
    public const string ObjectName = "Main Camera";
    public const string MainCameraTag = "MainCamera";

    public const float FieldOfView = 50f;

    public static readonly Vector3 BoardPosition = new(0f, 15.5f, -15.5f);
    public static readonly Vector3 BoardRotation = new(47f, 0f, 0f);

    public static readonly Vector3 BattlePosition = new(0f, 12f, -11f);
    public static readonly Vector3 BattleRotation = new(44f, 0f, 0f);

    /// <summary>Makes the tagged main camera at the board pose, carrying its movement with the battle pose.</summary>
    public static CameraMovement Build(Transform? parent = null)
    {
        var go = new GameObject(ObjectName, parent) { Tag = MainCameraTag };
        go.Transform.Position = BoardPosition;
        go.Transform.EulerAngles = BoardRotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        var movement = go.AddComponent<CameraMovement>();
        movement.combatPosition = BattlePosition;
        movement.combatRotation = BattleRotation;
        return movement;
    }
}
