namespace Quorvex;

/// <summary>The kinds of pooled game sounds; each has its own template source and pool.</summary>
public enum GameSoundType
{
    NotSet = 0,
    HeroAttack = 1,
    HeroHit = 2,
    MonsterAttack = 3,
    MonsterHit = 4,
    Loot = 5,
    FootStep = 6,
    UISound = 7,
}
