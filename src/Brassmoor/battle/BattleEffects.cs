using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The effects the units and attack objects ask for, in one place: heal texts and streams, death
/// blasts and hit explosions. Until the effect manager is on the scene these are not shown; each
/// request is still counted so a battle's feedback can be checked.
/// </summary>
public static class BattleEffects
{
    /// <summary>The death effect units use, whatever killed them (fire).</summary>
    public const int UnitDeathKind = 1;

    public static int HealTextsShown { get; private set; }
    public static string? LastHealText { get; private set; }
    public static Vector3 LastHealTextPosition { get; private set; }
    public static int HealStreamsShown { get; private set; }
    public static int DeathsShown { get; private set; }
    public static Vector3 LastDeathPosition { get; private set; }
    public static int BulletExplosionsShown { get; private set; }

    static BattleEffects() => Core.SingletonRegistry.Add(Reset);

    public static void ShowHealText(Vector3 position, string content)
    {
        HealTextsShown++;
        LastHealText = content;
        LastHealTextPosition = position;
    }

    public static void ShowHealStream(Vector3 position) => HealStreamsShown++;

    public static void ShowDeath(Vector3 position, int typeDeath)
    {
        DeathsShown++;
        LastDeathPosition = position;
    }

    public static void ShowBulletExplosion(Vector3 position, int id) => BulletExplosionsShown++;

    public static void Reset()
    {
        HealTextsShown = HealStreamsShown = DeathsShown = BulletExplosionsShown = 0;
        LastHealText = null;
        LastHealTextPosition = LastDeathPosition = Vector3.Zero;
    }
}
