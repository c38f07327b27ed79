using Crunchfield.Engine;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// On objects that hurt opponents (barrels, crates): any opponent it touches takes <see cref="damage"/> (its hit
/// router applies it on every new collision).
/// </summary>
public sealed class PropDamage : Component
{
    public float damage = 100f;

    protected override void Awake() => HitRouter.On(GameObject);
}
