namespace Brassmoor.Templates;

/// <summary>What an attack template carries: which kind of attack object it is.</summary>
public enum SkillKind
{
    /// <summary>A melee blow on the target's hit box.</summary>
    Blow,
    /// <summary>A homing shot from a gun's muzzle.</summary>
    Bullet,
    /// <summary>A ball lobbed on a ballistic arc.</summary>
    CannonBall,
    /// <summary>A heavy ball lobbed at the enemy farthest away (a gun's ultimate).</summary>
    AssassinShot,
    /// <summary>The blast a multi-target hit sets off around its victim.</summary>
    AreaBlast,
    /// <summary>A zone that hurts every enemy in it once a second (a ram's ultimate).</summary>
    DamageZone,
}
