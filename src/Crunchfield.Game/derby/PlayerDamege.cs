using Crunchfield.Engine;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// On a car or object that can hurt the player: a hit on one of the player's wheel colliders wears that wheel by
/// <see cref="damage"/> (its hit router applies it on every new collision).
/// </summary>
public sealed class PlayerDamege : Component
{
    public int damage = 100;

    protected override void Awake() => HitRouter.On(GameObject);
}
