/*
 * Loads the real home scene through the game harness and checks what its builder has put in place.
 * The tests read the scene's singletons after the start: the managers, the sound catalogue, the
 * battle camera and the bounds held by the map manager. Expected names and positions come from
 * HomeSceneBuilder, so a change there moves the expectation with it. Each test starts the scene
 * itself, because the harness alone does not load it.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.SceneBuilders;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>What the home scene sets up around the stage: its managers, its sounds and its battle camera.</summary>
public sealed class HomeSceneTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_home_scene_starts_its_managers_and_the_theme()
    {
        _game.StartAtHome();

        Assert.NotNull(EffectManager.Instance);
        Assert.NotNull(CombatManager.Instance);
        Assert.NotNull(SkillManager.Instance);
        Assert.NotNull(MapManager.Instance);
        var sounds = Sounds.Instance;
        Assert.NotNull(sounds);
        // The catalogue has to outlive a scene load, which the test of a second load relies on.
        Assert.True(sounds.IsPersistence);
        Assert.NotNull(sounds.Music);
        Assert.Same(sounds.Music, SoundManager.CurrentMusic);
        Assert.Equal(0, CombatManager.Instance.CountLose);
    }

    [Fact]
    public void Loading_home_again_keeps_one_sound_catalogue_and_the_theme_going()
    {
        _game.StartAtHome();
        var sounds = Sounds.Instance;

        // Starts home a second time in the same game. The first catalogue must survive as the same
        // object, and the scene must not leave another beside it.
        _game.StartAtHome();
        _game.Frames(1);

        Assert.Same(sounds, Sounds.Instance);
        Assert.True(sounds!.GameObject.Exists());
        Assert.Single(AllNamed(HomeSceneBuilder.SoundsName));
        Assert.Same(sounds.Music, SoundManager.CurrentMusic);
    }

    [Fact]
    public void The_battle_pose_is_lower_and_closer_and_still_looks_at_the_field()
    {
        _game.StartAtHome();
        var camera = GameObject.FindWithTag("MainCamera")!.GetComponent<CameraMovement>();
        Assert.NotNull(camera);
        // Keeps the board pose for two uses: as the measure for lower and closer, and as the exact
        // position to which Initial must return.
        var board = camera.initialPosition;
        Assert.True(camera.combatPosition.Y < board.Y);
        Assert.True(Vector3.Distance(camera.combatPosition, HomeSceneBuilder.BattleCameraTarget)
            < Vector3.Distance(board, HomeSceneBuilder.BattleCameraTarget));

        camera.SetUpCombat();
        _game.Seconds(1f);

        var expected = Vector3.Normalize(HomeSceneBuilder.BattleCameraTarget - HomeSceneBuilder.BattleCameraPosition);
        // The pose reached is the scene's, stepped back along its line of sight as far as the window's shape needs.
        Assert.True(Vector3.Distance(camera.CombatPosition, camera.Transform.Position) < 1e-3f);
        // The two names differ only in case: combatPosition is the pose set by the scene,
        // CombatPosition the one adapted to the window. A cross product near zero means the step
        // between them runs along the line of sight, and a dot product of zero or less means it
        // goes backwards or not at all.
        var back = camera.CombatPosition - camera.combatPosition;
        Assert.True(Vector3.Cross(back, expected).Length() < 1e-3f && Vector3.Dot(back, expected) <= 0f, $"the pose left its line of sight by {back}");
        // For two vectors of length one, a dot product above 0.9999 allows less than one degree
        // between the wanted direction and the actual one.
        Assert.True(Vector3.Dot(expected, camera.Transform.Forward) > 0.9999f, $"forward {camera.Transform.Forward}, wanted {expected}");

        camera.Initial();
        Assert.Equal(board, camera.Transform.Position);
    }

    [Fact]
    public void The_map_manager_gets_its_scene_values()
    {
        _game.StartAtHome();
        var map = MapManager.Instance!;

        Assert.Equal(HomeSceneBuilder.EnvironmentName, map.environmentParent?.GameObject.Name);
        Assert.Same(GameObject.Find(HomeSceneBuilder.GroundName)?.GetComponent<MeshRenderer>(), map.environmentBase);
        Assert.True(map.warriorMinPosition.X < map.warriorMaxPosition.X && map.warriorMinPosition.Z < map.warriorMaxPosition.Z);
        // Spells must start at or before the near edge of the warriors' field and reach beyond its
        // far edge, so the two Z ranges are not interchangeable.
        Assert.True(map.skillMinPosition.Z <= map.warriorMinPosition.Z && map.skillMaxPosition.Z > map.warriorMaxPosition.Z,
            "spells reach the enemy's side as well as the player's");
        // A slot outside the warrior bounds would put a unit where the field does not reach. The
        // edges themselves are allowed.
        foreach (var slot in SlotManager.Instance!.playerSlot)
        {
            var p = slot.Transform.Position;
            Assert.InRange(p.X, map.warriorMinPosition.X, map.warriorMaxPosition.X);
            Assert.InRange(p.Z, map.warriorMinPosition.Z, map.warriorMaxPosition.Z);
        }
    }

    /// <summary>
    /// Looks at root objects alone and compares names exactly, so an object parented under another
    /// is not counted.
    /// </summary>
    private static List<GameObject> AllNamed(string name)
    {
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        return roots.Where(r => r.Name == name).ToList();
    }
}
