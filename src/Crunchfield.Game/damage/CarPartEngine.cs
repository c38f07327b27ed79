namespace Crunchfield.Game.Damage;

/// <summary>The car's engine zone: damaged like any part.</summary>
public sealed class CarPartEngine : CarPart
{
    public override void Hit(float damage, bool isPlayer) => base.Hit(damage, false);
}
