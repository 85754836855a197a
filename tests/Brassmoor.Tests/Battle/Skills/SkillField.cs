using System.Text.Json.Nodes;
using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Battle.Units;

namespace Brassmoor.Tests.Battle.Skills;

/// <summary>
/// A battlefield for the game's own attack templates: the unit fixture in a running battle, with
/// units that stand where they are put and strike only when a test tells them to.
/// </summary>
public sealed class SkillField : IDisposable
{
    public SkillField(int map = 1)
    {
        Units = new UnitFixture(map);
        GameStatics.IsCombat = true;
    }

    public UnitFixture Units { get; }
    public SkillManager Skills => Units.Skills;
    public ConfigManager Config => Units.Config;

    /// <summary>A unit that holds its place and never starts an attack of its own, listed in its army.</summary>
    public WarriorEntity Dummy(int faction, int id, Vector3 at, int health = 0, bool? firePoint = null)
    {
        if (health > 0) Units.Row(id, faction).health = health;
        var unit = Units.Unit(faction, id, at, model: UnitFixture.Model(firePoint ?? id % 2 == 0, animator: false));
        unit.moveSpeed = 0f;
        return unit;
    }

    public WarriorEntity Player(int id, Vector3 at, int health = 0, bool? firePoint = null) =>
        Dummy(GameConstants.PLAYER_TYPE, id, at, health, firePoint);

    public WarriorEntity Enemy(int id, Vector3 at, int health = 0) => Dummy(GameConstants.ENEMY_TYPE, id, at, health);

    /// <summary>The player's skill table of the current map rewritten by <paramref name="change"/> and loaded as a downloaded copy.</summary>
    public void ChangePlayerSkills(Action<JsonArray> change)
    {
        int map = DataGameSave.data.CurentMap;
        var text = Resources.Load<TextAsset>(ConfigTables.Skills.BuiltInPath(map))!.Text;
        var rows = JsonNode.Parse(text)!.AsArray();
        change(rows);
        var file = Downloads.GetLocalFullConfigPath(ConfigTables.Skills.DownloadName(map))!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, rows.ToJsonString());
        Config.SetData();
    }

    public static JsonObject Row(JsonArray rows, int id) =>
        rows.Select(r => r!.AsObject()).First(r => (int)r["id"]! == id);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of frames of <paramref name="frameTime"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds, float frameTime = HeadlessHost.FrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            HeadlessHost.Advance(1, frameTime);
        }
        return done();
    }

    public int Lost(WarriorEntity unit) => unit.GetMaxHp() - unit.GetHp();

    public void Dispose()
    {
        GameStatics.IsCombat = false;
        Time.TimeScale = 1f;
        Units.Dispose();
    }
}
