using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Battle.Spells;

/// <summary>
/// The real home scene with the tutorial done, on a level and a board the test chooses, where the
/// units stand still and never reach each other (so only the spells touch them), started through the
/// start control, and spells cast the way a player casts them: a press on the spell's button, a drag
/// over the field, a release.
/// </summary>
public sealed class SpellFixture : IDisposable
{
    public SpellFixture(int level)
    {
        Game = new GameHarness();
        Game.StartAtHomeWithTutorialDone();
        Game.Frames(1);
        Data.currentLevelMap = level;
        Combat = CombatManager.Instance!;
        Config = ConfigManager.Instance!;
        Home = UIManager.Instance!;
    }

    public GameHarness Game { get; }
    public CombatManager Combat { get; }
    public ConfigManager Config { get; }
    public UIManager Home { get; }

    public static DataGameModel Data => DataGameSave.data;

    public SkillHandScript Aim => Home.playerSkillHand!;

    public PlayerSkillSlot Button(int index) => Home.skillBtns[index];

    /// <summary>Player units (slot, id) against enemies (enemy slot, id); every unit of those ids stands still, out of reach.</summary>
    public void Lay((int Slot, int Id)[] players, (int Slot, int Id)[] enemies)
    {
        var list = Enumerable.Repeat(GameManager.EmptySlot, GameManager.BoardSize).ToList();
        foreach (var (slot, id) in players) list[slot] = id;
        Data.listHero = list;
        var spawner = Enumerable.Repeat(0, StageLayout.EnemySlotCount).ToList();
        foreach (var (slot, id) in enemies) spawner[slot] = id;
        Config.GetMapConfig(Data.currentLevelMap)!.enemySpawner = spawner;
        foreach (var (_, id) in players) StandStill(Config.GetWarriorConfig(id, GameConstants.PLAYER_TYPE)!);
        foreach (var (_, id) in enemies) StandStill(Config.GetWarriorConfig(id, GameConstants.ENEMY_TYPE)!);
        MapManager.Instance!.LoadMap(Data.currentLevelMap);
        GameStatics.IsAnimating = false;
        Game.Seconds(1f);
    }

    private static void StandStill(WarriorConfig unit)
    {
        unit.movespeed = 0f;
        unit.range = 0.1f;
        unit.timeCastUltimate = 0f;
    }

    public WarriorEntity PlayerOn(int slot) => SlotManager.Instance!.playerSlot[slot].ItemIfAlive!.myEntity!;

    public WarriorEntity EnemyOn(int slot) => SlotManager.Instance!.enemySlot[slot].ItemIfAlive!.myEntity!;

    /// <summary>Presses the start control and waits out the count-down.</summary>
    public void Start()
    {
        ScreenDriver.Click(Game, "startBtn");
        Game.Seconds(CombatManager.CountDownSeconds + 0.1f);
        Assert.True(GameStatics.IsCombat);
    }

    public Vector2 ButtonCenter(int index) => Button(index).GameObject.GetComponent<RectTransform>()!.ScreenCenter;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Press(int button)
    {
        EventSystem.InjectPointer(ButtonCenter(button), true);
        Game.Frames(1);
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> in a few steps, a frame each.</summary>
    public void DragTo(Vector2 to, int steps = 6)
    {
        var from = EventSystem.PointerPosition;
        for (int i = 1; i <= steps; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Game.Frames(1);
        }
    }

    public void Release()
    {
        EventSystem.InjectPointer(EventSystem.PointerPosition, false);
        Game.Frames(1);
    }

    /// <summary>The whole cast: press the button, drag to the unit's place, let go.</summary>
    public void Cast(int button, WarriorEntity over)
    {
        Press(button);
        DragTo(ScreenOf(over.Transform.Position));
        Release();
    }

    /// <summary>A unit's health every frame for <paramref name="seconds"/>; each change is one entry.</summary>
    public List<int> HealthChanges(WarriorEntity unit, float seconds)
    {
        var changes = new List<int>();
        int last = unit.GetHp();
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Game.Frames(1);
            int now = unit.GetHp();
            if (now != last) changes.Add(now - last);
            last = now;
        }
        return changes;
    }

    public void Dispose() => Game.Dispose();
}
