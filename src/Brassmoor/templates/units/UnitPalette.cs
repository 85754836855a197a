using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>The paint of one level: the main plates, a trim, and whether its lamps and cores glow.</summary>
internal readonly record struct LevelPaint(string Name, Color Main, Color Trim, Color Glow);

/// <summary>
/// The colours of the game's vehicles. Levels climb a colour ladder the player learns once and reads
/// on every map; the team colour is kept off the ladder (no pure blue or red plate) so a unit's side
/// never hides its level.
/// </summary>
internal static class UnitPalette
{
    public static readonly Color Iron = new(0.34f, 0.35f, 0.39f);
    public static readonly Color DarkIron = new(0.2f, 0.2f, 0.23f);
    public static readonly Color Tyre = new(0.15f, 0.14f, 0.15f);
    public static readonly Color Brass = new(0.9f, 0.68f, 0.32f);
    public static readonly Color Copper = new(0.82f, 0.47f, 0.28f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color Bone = new(0.95f, 0.9f, 0.78f);
    public static readonly Color Lamp = new(1f, 0.9f, 0.55f);
    public static readonly Color Glass = new(0.62f, 0.86f, 0.95f);
    public static readonly Color Sand = new(0.86f, 0.74f, 0.52f);
    public static readonly Color Khaki = new(0.62f, 0.56f, 0.38f);
    public static readonly Color Frost = new(0.88f, 0.95f, 1f);
    public static readonly Color Ice = new(0.6f, 0.85f, 0.98f);

    public static readonly Color Rust = new(0.58f, 0.32f, 0.17f);
    public static readonly Color RustDark = new(0.36f, 0.2f, 0.12f);
    public static readonly Color Patch = new(0.42f, 0.5f, 0.46f);
    public static readonly Color Sickly = new(0.55f, 1f, 0.3f);

    /// <summary>Plates of the team colour are painted white and tinted per object by these.</summary>
    public static Color PlayerTeam => Brassmoor.Battle.WarriorRenderManager.PlayerTeamColor;
    public static Color EnemyTeam => Brassmoor.Battle.WarriorRenderManager.EnemyTeamColor;

    /// <summary>The dark, flat colour of a unit not yet unlocked (collection screens).</summary>
    public static readonly Color Locked = new(0.17f, 0.18f, 0.23f);

    public static readonly LevelPaint[] Ladder =
    [
        new("bronze", new Color(0.74f, 0.46f, 0.24f), new Color(0.46f, 0.28f, 0.14f), Lamp),
        new("steel", new Color(0.7f, 0.74f, 0.78f), new Color(0.42f, 0.46f, 0.52f), Lamp),
        new("gold", new Color(1f, 0.78f, 0.2f), new Color(0.72f, 0.5f, 0.1f), Lamp),
        new("crimson", new Color(0.6f, 0.08f, 0.16f), new Color(0.98f, 0.78f, 0.3f), new Color(1f, 0.6f, 0.3f)),
        new("violet", new Color(0.52f, 0.28f, 0.82f), new Color(0.9f, 0.84f, 0.98f), new Color(0.9f, 0.6f, 1f)),
        new("jade", new Color(0.12f, 0.64f, 0.44f), new Color(0.96f, 0.8f, 0.32f), new Color(0.6f, 1f, 0.75f)),
        new("ivory", new Color(0.96f, 0.94f, 0.88f), new Color(0.9f, 0.66f, 0.2f), new Color(1f, 0.85f, 0.4f)),
        new("rose", new Color(0.98f, 0.5f, 0.68f), new Color(0.98f, 0.86f, 0.5f), new Color(1f, 0.7f, 0.85f)),
        new("obsidian", new Color(0.15f, 0.13f, 0.17f), new Color(1f, 0.5f, 0.12f), new Color(1f, 0.48f, 0.1f)),
        new("celestial", new Color(1f, 0.93f, 0.7f), new Color(0.4f, 0.9f, 1f), new Color(0.45f, 1f, 1f)),
    ];

    /// <summary>The paint of a level; levels beyond the ladder keep its top rung.</summary>
    public static LevelPaint ForLevel(int level) => Ladder[Math.Clamp(level, 1, Ladder.Length) - 1];

    public static Color TeamColor(int faction) => Brassmoor.Battle.WarriorRenderManager.TeamColor(faction);
}
