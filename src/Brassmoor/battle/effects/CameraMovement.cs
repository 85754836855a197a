using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Moves the camera between its board pose (where the scene put it) and its battle pose: the board
/// pose is recorded when the camera is made, a battle glides to the battle pose in half a second,
/// and rebuilding the board puts the camera back at once. The battle pose keeps the whole field in
/// the window whatever its shape: as the battle begins it steps back along its line of sight, and
/// past <see cref="LongestStepBack"/> widens the board's view, until every slot, unit and thrown
/// zombie of the battle fits (<see cref="BattleFraming"/>); it is fitted again when the window
/// changes shape, and holds still while the units fight.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    public const float MoveDuration = 0.5f;

    /// <summary>
    /// The farthest the battle pose steps back to fit a narrow window: about as far from the field's
    /// middle as the board pose stands. Beyond it the view widens instead, as a far camera would see
    /// the field through the fog.
    /// </summary>
    public const float LongestStepBack = 4f;

    /// <summary>The battle pose, set on the scene's camera.</summary>
    public Vector3 combatPosition;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 combatRotation;

    /// <summary>The battle the camera frames; handed in by the scene's builder.</summary>
    public CombatManager? combat;

    /// <summary>The board pose, recorded at creation.</summary>
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    private Camera? _camera;
    private float _glide, _glideFrom;
    private Vector3 _glideFromPosition;
    private Quaternion _glideFromRotation = Quaternion.Identity;
    private Func<float>? _getGlide;
    private Action<float>? _setGlide;

    /// <summary>What the battle pose keeps in sight.</summary>
    public BattleFraming Framing { get; } = new();

    /// <summary>The board pose's view for the window's shape (the scene's, until the window is fitted).</summary>
    public float BoardFieldOfView { get; private set; }

    /// <summary>The battle pose fitted to the battle and the window's shape: where it stands and its view.</summary>
    public Vector3 CombatPosition { get; private set; }
    public float CombatFieldOfView { get; private set; }

    /// <summary>From the start of a battle's glide until the camera is put back on the board.</summary>
    public bool IsInCombatPose { get; private set; }

    protected override void Awake()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        _camera = GetComponent<Camera>();
        BoardFieldOfView = CombatFieldOfView = _camera?.FieldOfView ?? 60f;
    }

    /// <summary>Glides to the battle pose (position, rotation and view together, 0.5 s), fitted to the battle about to start.</summary>
    public void SetUpCombat()
    {
        Tweens.Kill(Transform);
        Framing.Gather(combat?.Board, combat?.playerWarriors, combat?.enemyWarriors);
        IsInCombatPose = true;
        FitCombat();
        _glideFrom = _camera != null ? _camera.FieldOfView : BoardFieldOfView;
        _glideFromPosition = Transform.Position;
        _glideFromRotation = Transform.Rotation;
        _glide = 0f;
        Tweens.To(_getGlide ??= () => _glide, _setGlide ??= SetGlide, 1f, MoveDuration).SetTarget(Transform);
    }

    /// <summary>Back to the board pose at once; a glide still under way is dropped.</summary>
    public void Initial()
    {
        Tweens.Kill(Transform);
        IsInCombatPose = false;
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
        Apply();
    }

    /// <summary>
    /// The board pose's view for the window's new shape (the screen fitting calls it). In the battle
    /// pose the battle's view is fitted again for the new shape, at once.
    /// </summary>
    public void FitBoard(float fieldOfView)
    {
        BoardFieldOfView = fieldOfView;
        if (!IsInCombatPose)
        {
            if (_camera != null && _camera.Exists()) _camera.FieldOfView = fieldOfView;
            return;
        }
        FitCombat();
        Apply();
    }

    private void FitCombat() =>
        (CombatPosition, CombatFieldOfView) = Framing.Fit(combatPosition, MathX.FromEulerDegrees(combatRotation), Screen.Aspect, BoardFieldOfView, LongestStepBack);

    private void SetGlide(float glide)
    {
        _glide = glide;
        Apply();
    }

    // Position, rotation and view travel together on the glide's one eased value, so a window
    // reshaped half-way has the glide end on the newly fitted pose.
    private void Apply()
    {
        if (!IsInCombatPose)
        {
            if (_camera != null && _camera.Exists()) _camera.FieldOfView = BoardFieldOfView;
            return;
        }
        float t = _glide;
        Transform.Position = Vector3.Lerp(_glideFromPosition, CombatPosition, t);
        Transform.Rotation = Quaternion.Slerp(_glideFromRotation, MathX.FromEulerDegrees(combatRotation), t);
        if (_camera != null && _camera.Exists()) _camera.FieldOfView = _glideFrom + (CombatFieldOfView - _glideFrom) * t;
    }
}
