using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>The crunch of a collision: a light or a heavy crash sound by how hard the car was hit.</summary>
public sealed class ImpactSound : Component
{
    public AudioSource? source;
    public AudioClip? lightClip;
    public AudioClip? heavyClip;
    public float lightSpeed = 3f;
    public float heavySpeed = 9f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (source is null) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < lightSpeed) return;
        var clip = speed >= heavySpeed ? heavyClip : lightClip;
        if (clip is null) return;
        source.PlayOneShot(clip, Math.Clamp(speed / (heavySpeed * 1.5f), 0.3f, 1f));
    }
}
