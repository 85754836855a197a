/*
 * Checks that CameraMovement glides the camera to its battle pose and snaps it back, and that a
 * Billboard keeps the camera's orientation. The constructor builds the camera at the board
 * position, and the tests move it only through SetUpCombat and Initial while the harness advances
 * time.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Xunit;

namespace Brassmoor.Tests.Battle.Effects;

public sealed class CameraAndBillboardTests : IDisposable
{
    private static readonly Vector3 BoardPosition = new(0f, 10f, -14f);
    private static readonly Vector3 BattlePosition = new(0f, 6f, -9f);
    private static readonly Vector3 BattleAngles = new(30f, 0f, 0f);

    private readonly GameHarness _game = new();
    private readonly CameraMovement _movement;

    public CameraAndBillboardTests()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = BoardPosition;
        cam.Transform.LookAt(Vector3.Zero);
        _movement = cam.AddComponent<CameraMovement>();
        _movement.combatPosition = BattlePosition;
        _movement.combatRotation = BattleAngles;
        // By the end of this frame initialPosition holds the board position set above, which the
        // first test reads straight away.
        _game.Frames(1);
    }

    public void Dispose() => _game.Dispose();

    private Transform Cam => _movement.Transform;

    [Fact]
    public void The_battle_pose_is_reached_in_half_a_second_and_the_board_pose_comes_back_at_once()
    {
        var boardRotation = Cam.Rotation;
        Assert.Equal(BoardPosition, _movement.initialPosition);

        _movement.SetUpCombat();
        _game.Seconds(0.25f);
        Assert.NotEqual(BattlePosition, Cam.Position);
        // 0.25 + 0.3 s is 0.55 s, just past the half second.
        _game.Seconds(0.3f);
        Assert.Equal(BattlePosition.Z, Cam.Position.Z, 3);
        Assert.Equal(BattlePosition.Y, Cam.Position.Y, 3);
        Assert.Equal(BattleAngles.X, Cam.EulerAngles.X, 1);

        _movement.SetUpCombat();
        _game.Seconds(0.1f);
        _movement.Initial();
        // The wait outlasts what was left of the interrupted glide, so one still running would
        // show in the pose.
        _game.Seconds(0.6f);
        Assert.Equal(BoardPosition, Cam.Position);
        Assert.True(Quaternion.Dot(boardRotation, Cam.Rotation) > 0.9999f, "an interrupted glide does not drag the camera off the board pose");
    }

    [Fact]
    public void A_billboard_shows_its_face_to_the_camera_however_it_turns()
    {
        var bar = new GameObject("Bar").AddComponent<Billboard>();
        bar.Transform.Position = new Vector3(3f, 1f, 2f);
        _game.Frames(1);
        // The directions must be parallel. A bar aimed at the camera's position would give only
        // about 0.98 from x = 3.
        Assert.True(Vector3.Dot(bar.Transform.Forward, Cam.Forward) > 0.9999f);

        _movement.SetUpCombat();
        _game.Seconds(0.6f);
        Assert.True(Vector3.Dot(bar.Transform.Forward, Cam.Forward) > 0.9999f);
        Assert.True(Vector3.Dot(bar.Transform.Up, Cam.Up) > 0.9999f);
    }
}
