using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>Sets off the player's chosen celebration over the car when the derby is won (fireworks when none is chosen).</summary>
public sealed class WinCelebration : Component
{
    public PlayerHealth? player;
    /// <summary>The effect played when the player has chosen no celebration.</summary>
    public Func<Transform, ParticleSystem>? fallback;

    private bool done;

    protected override void Update()
    {
        if (done || player is not { win: true }) return;
        done = true;
        var data = SaveUserData.instance;
        int chosen = data?.getSelectedEndParticle() ?? 0;
        if (data is not null && chosen >= 0 && chosen < data.endParticles.Length)
        {
            var effect = data.endParticles[chosen].Instantiate(player.Transform);
            effect.Transform.LocalPosition = new System.Numerics.Vector3(0f, 3f, 0f);
            foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
        else fallback?.Invoke(player.Transform).Play();
    }
}
