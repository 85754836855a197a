using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Bench;

/// <summary>
/// The model line-up: every unit one map's tables name, as the loaders make them, standing in rows on
/// a plain ground under a three-quarter camera (melee levels in front, ranged levels behind, then the
/// bosses and the zombies, and a locked silhouette at the end). "models MAP [front|back|enemy]" with the
/// window flags: "back" looks over the player's units from behind as the board's camera does; "enemy"
/// shows them as the enemy's side, red and turned toward the player.
/// </summary>
public static class ModelsBench
{
    public const float Spacing = 1.7f;

    public static int Run(string[] args)
    {
        int map = args.Length > 0 && int.TryParse(args[0], out int m) ? m : 1;
        string view = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : "front";
        EngineContext.StartNew();
        Rand.SetSeed(1);
        // The health bars are cut from the game's sprite sheet.
        GameSprites.Build();
        GameTemplates.RegisterAll();
        if (!UnitTemplates.Maps().Contains(map))
        {
            Console.Error.WriteLine($"no map {map}: the tables name maps {string.Join(", ", UnitTemplates.Maps())}");
            return 64;
        }
        Build(map, enemy: view == "enemy", fromBehind: view == "back");
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    private static void Build(int map, bool enemy, bool fromBehind)
    {
        // The units face +z (the player's side) or -z (the enemy's); the camera looks at their fronts,
        // or from behind the player's units as the board's camera does.
        bool cameraAtPlusZ = !enemy && !fromBehind;
        float side = cameraAtPlusZ ? 1f : -1f;
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.BackgroundColor = new Color(0.62f, 0.76f, 0.9f);
        cam.FogStart = 40f;
        cam.FogEnd = 90f;
        const float middle = -3.3f;
        camObj.Transform.Position = new Vector3(0f, 11f, middle + side * 15f);
        camObj.Transform.LookAt(new Vector3(0, 0.3f, middle));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(80, 80), 1, 1, Vector2.One);
        ground.AddComponent<MeshRenderer>().Material = new Material(new Color(0.55f, 0.62f, 0.48f), lit: true, name: "Ground");

        var ids = UnitTemplates.ModelIds(map);
        var melee = ids.Where(id => id < 500 && WarriorIds.IsMelee(id)).ToList();
        var ranged = ids.Where(id => id < 500 && !WarriorIds.IsMelee(id)).ToList();
        var rest = ids.Where(id => id > 500).ToList();
        // Levels climb from left to right on the screen, whichever way the camera looks.
        float right = -side;
        float nearRow = side > 0 ? 0f : -6.6f, farRow = side > 0 ? -6.6f : 0f;
        Row(map, melee, nearRow, Spacing, enemy, right);
        Row(map, ranged, -2.6f, Spacing, enemy, right);
        var last = Row(map, rest, farRow, Spacing * 1.6f, enemy, right);
        // The collection screens show a locked unit as a silhouette.
        var locked = Place(map, ranged.Count > 0 ? ranged[^1] : 1, new Vector3(last + right * Spacing * 1.6f, 0, farRow), enemy);
        locked?.CheckUnlock(false);
    }

    /// <summary>One row centred on x = 0 at depth <paramref name="z"/>; answers the x of its last unit.</summary>
    private static float Row(int map, List<int> ids, float z, float spacing, bool enemy, float right)
    {
        float x0 = -(ids.Count - 1) * spacing * 0.5f;
        for (int i = 0; i < ids.Count; i++) Place(map, ids[i], new Vector3(right * (x0 + i * spacing), 0, z), enemy);
        return right * (x0 + (ids.Count - 1) * spacing);
    }

    private static WarriorRenderManager? Place(int map, int id, Vector3 at, bool enemy)
    {
        var holder = new GameObject("Unit " + id);
        holder.Transform.Position = at;
        var render = UnitFactory.LoadWarriorRender(id, map, holder.Transform, isRotate: enemy, Isshow: true, IsPopup: false);
        if (render == null) return null;
        render.SetTeam(enemy ? 1 : 0);
        // The melee units show their health bars, each a little emptier, to judge the bar.
        var bar = render.GetHp()?._hpBar;
        if (id < 500 && WarriorIds.IsMelee(id) && bar != null)
        {
            bar.Color = enemy ? HpManager.EnemyBarColor : HpManager.PlayerBarColor;
            bar.FillAmount = 1f - 0.045f * id;
        }
        else render.HideHP();
        return render;
    }
}
