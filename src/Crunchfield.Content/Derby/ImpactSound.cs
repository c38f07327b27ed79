using Crunchfield.Content.Sounds;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>The crunch of a collision: a light or a heavy crash sound by how hard the car was hit.</summary>
public sealed class ImpactSound : Component
{
    public AudioSource? source;
    public float lightSpeed = 3f;
    public float heavySpeed = 9f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (source is null) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < lightSpeed) return;
        var clip = speed >= heavySpeed ? SoundBank.CrashHeavy : SoundBank.CrashLight;
        source.PlayOneShot(clip, Math.Clamp(speed / (heavySpeed * 1.5f), 0.3f, 1f));
    }
}
