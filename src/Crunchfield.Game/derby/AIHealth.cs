using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Core;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// An opponent's single health with the bar over the car: damage from rams and the player's shock wave (handed in by
/// its <see cref="HitRouter"/>),
/// a 20 s shield from the arena's pick-ups, and the elimination that gives the car its place.
/// </summary>
public sealed class AIHealth : Component
{
    public float startHealth = 100f;
    public float health;
    private static readonly RuntimeInstance<AIHealth> Live = new();

    public static AIHealth? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }
    public GameObject? sheild;
    public bool isMuted;
    public float damage;
    public float waveDamage;
    public ParticleSystem? smoke;
    public ParticleSystem? explosion;
    public ParticleSystem? dead;
    public Image? healthbar;
    public Image? fill;
    public VehicleController? carController;
    public bool isDead;

    // Rams and the shock wave reach this car through its hit router.
    protected override void Awake() => HitRouter.On(GameObject);

    protected override void Start()
    {
        instance = this;
        health = startHealth;
        carController = GetComponent<VehicleController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Take is asked only about objects tagged as shield pick-ups, and a false from it leaves
        // the car as it was.
        if (!other.GameObject.CompareTag(GameTags.ShieldPickup) || !DerbyPickup.Take(other.GameObject)) return;
        RaceSoundManager.instance?.PlayAdditionalGameSound(0);
        sheild?.SetActive(true);
        if (carController is not null) carController.UseDamage = false;
        StartRoutine(LowerShieldLater());
    }

    private IEnumerator<Wait> LowerShieldLater()
    {
        yield return Wait.Seconds(20f);
        sheild?.SetActive(false);
        if (carController is not null) carController.UseDamage = true;
    }

    public void TakeDamage(float amount)
    {
        health -= amount;
        // The bar counts 100 health as a full 1, so a hit of 25 takes off 0.25 whatever
        // startHealth is.
        if (fill is not null) fill.FillAmount -= amount / 100f;
        ColorChange();
        // Without the isDead test, a later hit on the wreck would take a second place in the
        // ranking.
        if (health <= 0f && !isDead) Die("");
    }

    public void ColorChange()
    {
        if (fill is null) return;
        if (health >= 50f && health <= 70f) fill.Color = PlayerHealth.Yellow;
        if (health >= 26f && health <= 49f) fill.Color = PlayerHealth.Orange;
        if (health <= 25f)
        {
            if (smoke is not null && !smoke.IsPlaying) smoke.Play();
            fill.Color = PlayerHealth.Red;
        }
    }

    /// <summary>Eliminates the car: it takes the place equal to the cars still in the match and leaves it.</summary>
    public void Die(string name)
    {
        if (carController is not null) carController.CanControl = false;
        var stats = GetComponent<RacerStatistics>();
        string racerName = stats?.RacerName ?? GameObject.Name;
        // The scoreboard shows the new count and fills the results table as the standings count the car out.
        DerbyMatch.Current.Standings.Eliminate(racerName, stats?.VehicleName ?? "");
        RaceUI.instance?.ShowInfo(racerName + " has been Destroyed", 2f, Color.White);
        carController?.DetachWheels();
        smoke?.Stop();
        explosion?.Play();
        dead?.Play();
        isDead = true;
    }
}
