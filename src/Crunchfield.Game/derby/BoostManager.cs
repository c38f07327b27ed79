using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The NOS button's charge bar and effects: the bar drains while the button is held (a full bar lasts
/// 2 s) and, once empty, refills and hides the button until the next NOS pick-up.
/// </summary>
public sealed class BoostManager : Component
{
    public bool isPressing;
    public GameObject? boosterButton;
    public ParticleSystem? nosParticles;
    public AudioSource? NosSound;
    public float smoothTime;
    public float desiredFOV;
    public float defaultFOV;
    public Image? fill;
    public Vector3 Dir;

    private const string NosTag = GameTags.NosParticle;

    protected override void Update()
    {
        if (!isPressing)
        {
            StopNosEffect();
            return;
        }
        if (fill is null) return;
        fill.FillAmount -= 0.5f * Time.DeltaTime;
        if (fill.FillAmount > 0f) return;
        StopNosEffect();
        NosSound?.Stop();
        fill.FillAmount = 1f;
        boosterButton?.SetActive(false);
    }

    public void Boost()
    {
        isPressing = true;
    }

    public void NOnBoost()
    {
        nosParticles = GameObject.FindWithTag(NosTag)?.GetComponent<ParticleSystem>();
        nosParticles?.Stop();
        isPressing = false;
    }

    /// <summary>
    /// What <see cref="NOnBoost"/> does, for the per-frame path: the tag search walks every object, so the
    /// effect found last is reused while it is still the live, active, tagged one.
    /// </summary>
    private void StopNosEffect()
    {
        if (nosParticles is not { } p || !Alive(p) || !Alive(p.GameObject) || !p.GameObject.ActiveInHierarchy || !p.GameObject.CompareTag(NosTag))
        {
            NOnBoost();
            return;
        }
        p.Stop();
        isPressing = false;
    }

    public void PlaySound()
    {
        nosParticles = GameObject.FindWithTag(NosTag)?.GetComponent<ParticleSystem>();
        nosParticles?.Play();
        NosSound?.Play();
    }

    public void StopSound()
    {
        NosSound?.Stop();
    }
}
