/*
 * Names effect templates as compile-time strings, so code refers to an effect by constant instead
 * of by a repeated literal, and gathers the same constants into one array that can be looped over.
 * Each value has to match its id in the JSON exactly, including case.
 */
namespace Sauria.Content;

/// <summary>The effect templates the game needs, by their id in content/effects.json.</summary>
public static class EffectIds
{
    public const string ElectricHit = "electricHit";
    public const string ElectricEffect = "electricEffect";
    public const string GenericDeath = "genericDeath";
    public const string TrailSuperSpeed = "trailSuperSpeed";
    public const string BlackHoleEffect = "blackHoleEffect";
    public const string ShieldEffect = "shieldEffect";
    public const string BasicHit = "basicHit";
    public const string Evolve = "evolve";
    public const string Eat = "eat";
    public const string FoodEaten = "foodEaten";
    public const string TrailGround = "trailGround";
    public const string TrailWater = "trailWater";
    public const string Geyser = "geyser";
    public const string MissileFlight = "missileFlight";
    public const string MissileImpact = "missileImpact";
    public const string Muzzle = "muzzle";
    public const string Celebration = "celebration";

    /// <summary>
    /// Holds every constant above. Nothing links the two, so a new id must be added here by hand as
    /// well; leaving it out still compiles.
    /// </summary>
    public static readonly string[] Required =
    [
        ElectricHit, ElectricEffect, GenericDeath, TrailSuperSpeed, BlackHoleEffect, ShieldEffect, BasicHit, Evolve, Eat,
        FoodEaten, TrailGround, TrailWater, Geyser, MissileFlight, MissileImpact, Muzzle, Celebration,
    ];
}
