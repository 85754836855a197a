using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Tests.Battle.Effects;

/// <summary>
/// The battle camera keeps every unit of both armies whole inside the window, in every shape of
/// window the game accepts, from the count-down's glide to the battle's last blow: the fullest board
/// against the largest army, which holds the zombie boss, whose thrown zombies count too. A unit is
/// its model's every corner as the camera itself converts it to the screen, not its centre.
/// </summary>
public sealed class BattleCameraFramingTests
{
    private const int Level = 30;

    /// <summary>Every slot filled with the largest models there are: guns behind, rams in front. The fight is short.</summary>
    private static readonly int[] LargestModels = [20, 20, 20, 20, 20, 20, 20, 20, 20, 20, 19, 19, 19, 19, 19];

    /// <summary>Every slot filled with the army's own levels: a long fight that crowds the middle and draws every wave of zombies.</summary>
    private static readonly int[] EvenFight = [10, 10, 10, 10, 10, 10, 8, 10, 8, 10, 9, 9, 9, 9, 9];

    public static TheoryData<int, int, int, string> Battles()
    {
        (int Width, int Height)[] windows =
        [
            (540, 960),    // 9:16, the window the game opens
            (160, 8192),   // the narrowest window the game accepts
            (450, 1050),   // a tall phone's shape
            (1280, 720),
            (1920, 1080),
            (8192, 160),   // the widest
            // The smallest window of each shape class.
            (160, 440),    // 21:9
            (160, 341),    // 19.5:9
            (160, 330),    // between the tall phones and 9:18
            (160, 297),    // 9:18
            (160, 285),    // 9:16
            (160, 256),    // 7-inch tablet
            (160, 229),    // 10-inch tablet
            (160, 160),    // the widest tablet class
        ];
        var data = new TheoryData<int, int, int, string>();
        foreach (var (width, height) in windows)
        {
            data.Add(width, height, 3, nameof(LargestModels));
            data.Add(width, height, 1, nameof(EvenFight));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Every_unit_stays_whole_in_the_window_and_the_camera_holds_still_while_they_fight(int width, int height, int map, string board)
    {
        using var f = new BattleFixture(map: map, level: Level);
        Screen.SetSize(width, height);
        BattleFixture.Data.listHero = [.. board == nameof(LargestModels) ? LargestModels : EvenFight];
        f.Load();
        Assert.Equal(15, f.Slots.playerSlot.Count(s => s.ItemIfAlive != null));
        Assert.Equal(9, f.Slots.enemySlot.Count(s => s.ItemIfAlive != null));
        var camera = Camera.Main!;
        var boss = f.Slots.enemySlot.Select(s => s.ItemIfAlive?.myEntity).OfType<ZombieBossEntity>().Single();

        f.Combat.Combat();
        string? outside = null;
        int frames = 0, zombiesSeenFlying = 0, fightFrames = 0;
        (Vector3 Position, Quaternion Rotation, float Fov)? held = null;
        while (frames < 60 * (int)CombatManager.BattleTimeLimit)
        {
            f.Game.Frames(1);
            frames++;
            bool counting = f.Combat.IECountDown is { IsRunning: true };
            if (!counting && !GameStatics.IsCombat) break;
            foreach (var unit in Units(f.Combat, boss))
            {
                outside ??= Outside(camera, unit, width, height, frames);
                if (unit != boss && unit.faction == GameConstants.ENEMY_TYPE && unit.isPrepare && unit.Transform.Position.Y > 1f) zombiesSeenFlying++;
            }
            if (!GameStatics.IsCombat) continue;
            fightFrames++;
            var pose = (camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
            held ??= pose;
            Assert.True(pose == held.Value, $"the camera moved during the fight (frame {frames}): {held.Value} to {pose}");
        }

        Assert.Null(outside);
        Assert.True(fightFrames > 0, "the battle never started");
        Assert.False(GameStatics.IsCombat, "the battle did not end");
        if (board == nameof(EvenFight)) Assert.True(zombiesSeenFlying > 0, "no zombie was thrown: the fight did not test their flight");
        var movement = f.BattleCamera;
        Assert.True(movement.CombatFieldOfView >= movement.BoardFieldOfView, "the battle narrowed the board's view");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Where_the_field_already_fits_the_battle_pose_keeps_the_scenes_view(int width, int height)
    {
        using var f = new BattleFixture(map: 1, level: Level);
        Screen.SetSize(width, height);
        BattleFixture.Data.listHero = [.. LargestModels];
        f.Load();
        float board = Camera.Main!.FieldOfView;

        f.Start();

        Assert.Equal(FitCamera.FieldOfViewFor(StageLayoutView, (float)width / height), board, 3);
        Assert.Equal(board, Camera.Main!.FieldOfView, 3);
        Assert.Equal(f.BattleCamera.combatPosition, Camera.Main!.Transform.Position);
    }

    [Fact]
    public void A_window_reshaped_in_battle_is_fitted_again_at_once_and_the_board_gets_its_own_view_back()
    {
        using var f = new BattleFixture(map: 1, level: Level);
        Screen.SetSize(1920, 1080);
        BattleFixture.Data.listHero = [.. LargestModels];
        f.Load();
        var boss = f.Combat.enemyWarriors.Count == 0 ? null : f.Combat.enemyWarriors.OfType<ZombieBossEntity>().SingleOrDefault();
        f.Start();
        var camera = Camera.Main!;
        float wide = camera.FieldOfView;

        Screen.SetSize(540, 960);
        f.Game.Frames(1);
        Assert.True(camera.FieldOfView > wide, $"the battle kept its landscape view of {wide} in a portrait window");
        foreach (var unit in Units(f.Combat, boss)) Assert.Null(Outside(camera, unit, 540, 960, 1));

        // The result puts the camera back on the board.
        f.BattleCamera.Initial();
        Assert.Equal(StageLayoutView, camera.FieldOfView, 3);
        Assert.Equal(f.BattleCamera.initialPosition, camera.Transform.Position);
    }

    private const float StageLayoutView = Brassmoor.Board.StageLayout.BoardCameraFieldOfView;

    /// <summary>The units on the field: both armies and the zombies the boss has out.</summary>
    private static List<WarriorEntity> Units(CombatManager combat, ZombieBossEntity? boss)
    {
        var units = new List<WarriorEntity>(combat.playerWarriors);
        units.AddRange(combat.enemyWarriors);
        if (boss != null && boss.Exists()) units.AddRange(boss.myWarriors.Where(z => z.Exists() && z.GameObject.ActiveInHierarchy));
        return units.Where(u => u.Exists() && !u.IsDead()).ToList();
    }

    /// <summary>Where a corner of the unit's model lies outside the window (or behind the camera), or null.</summary>
    private static string? Outside(Camera camera, WarriorEntity unit, int width, int height, int frame)
    {
        var render = unit.GetRender();
        if (render == null) return $"unit {unit.MyID} has no model";
        var renderers = new List<MeshRenderer>();
        render.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || !r.Enabled) continue;
            var world = r.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) != 0 ? mesh.BoundsMax.X : mesh.BoundsMin.X, (c & 2) != 0 ? mesh.BoundsMax.Y : mesh.BoundsMin.Y, (c & 4) != 0 ? mesh.BoundsMax.Z : mesh.BoundsMin.Z);
                var point = Vector3.Transform(local, world);
                var screen = camera.WorldToScreenPoint(point);
                bool inside = screen.Z > camera.NearClip && screen.X >= -0.5f && screen.X <= width + 0.5f && screen.Y >= -0.5f && screen.Y <= height + 0.5f;
                if (!inside)
                    return $"frame {frame}: a corner of unit {unit.MyID} (faction {unit.faction}, at {unit.Transform.Position}) is drawn at ({screen.X:0.0}, {screen.Y:0.0}) in a {width}x{height} window (view {camera.FieldOfView:0.0})";
            }
        }
        return null;
    }
}
