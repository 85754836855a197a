using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A damage zone: once a second, starting a second after it appears, every enemy strictly inside
/// its radius takes the caster's basic damage, until its lifetime is over. The radius is the
/// caster's ultimate row's. The beat is the one every repeating effect keeps (<see cref="TickBeat"/>).
/// </summary>
public class DPSSkill : BaseSkill
{
    public float startCountTimeDamage = 1f;
    public float currentCountTimeDamage;
    public float range;

    public override void Init(WarriorEntity warrior, bool isUltimate)
    {
        InitBase(warrior, false);
        var row = Brassmoor.Config.ConfigManager.Instance?.GetSkillConfig(warrior.ultimateID, faction);
        range = row?.range ?? 0f;
        startCountTimeDamage = 1f;
        currentCountTimeDamage = startCountTimeDamage;
        _currentDuration = duration;
        Look?.FitArea(range);
    }

    protected override void Update()
    {
        int ticks = TickBeat.Advance(ref currentCountTimeDamage, ref _currentDuration, Time.DeltaTime, startCountTimeDamage);
        for (int i = 0; i < ticks; i++)
        {
            HitAround(range, null);
            Look?.Tick();
        }
        if (TickBeat.IsOver(_currentDuration)) Retire();
    }
}
