using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Moves the camera between its board pose (where the scene put it) and its battle pose: the board
/// pose is recorded when the camera is made, a battle glides to the battle pose in half a second,
/// and rebuilding the board puts the camera back at once.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    public const float MoveDuration = 0.5f;

    /// <summary>The battle pose, set on the scene's camera.</summary>
    public Vector3 combatPosition;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 combatRotation;

    /// <summary>The board pose, recorded at creation.</summary>
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Awake()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }

    /// <summary>Glides to the battle pose (position and rotation together, 0.5 s each).</summary>
    public void SetUpCombat()
    {
        Tweens.Kill(Transform);
        Transform.TweenPosition(combatPosition, MoveDuration);
        Transform.TweenRotation(combatRotation, MoveDuration);
    }

    /// <summary>Back to the board pose at once; a glide still under way is dropped.</summary>
    public void Initial()
    {
        Tweens.Kill(Transform);
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
    }
}
