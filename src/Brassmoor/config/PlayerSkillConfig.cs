namespace Brassmoor.Config;

/// <summary>
/// A player's spell. No table of these ships with the game, so the lookups for them answer nothing
/// and the spells fall back to their own template values.
/// </summary>
public sealed class PlayerSkillConfig
{
    public int id;
    public int percentDamage;
    public float range;
    public float timeDuration;
    public int step;
    public int type;
    public int element;
    public int mapLevel;
    public string Description = "";
    public string name = "";
}
