using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Game.Derby;

/// <summary>
/// What the player sees and feels of the shock wave: a ring of sparks and a shove that throws the nearby
/// opponents away from the car while the wave is live.
/// </summary>
public sealed class ShockWaveEffect : Component
{
    public ParticleSystem? ring;
    public float radius = 7f;
    public float push = 11f;

    protected override void OnEnable()
    {
        ring?.Play();
        var centre = Transform.Position;
        foreach (var opponent in GameObject.FindObjectsOfType<AIHealth>())
        {
            if (opponent.isDead || opponent.GetComponent<Rigidbody>() is not { } body) continue;
            var away = opponent.Transform.Position - centre;
            float d = away.Length();
            if (d > radius || d < 1e-3f) continue;
            var dir = Vector3.Normalize(new Vector3(away.X, 0f, away.Z)) + new Vector3(0f, 0.35f, 0f);
            body.AddForce(dir * push * (1f - d / radius * 0.5f), ForceMode.VelocityChange);
        }
    }
}
