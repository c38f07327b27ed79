using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Places power-up pick-ups on the arena's spawn points: first after 10 s, then every 25 s, only on
/// points that are not occupied. Only the player's taking of a shield frees a point again.
/// </summary>
public sealed class Spawner : Component
{
    public Template[] powerups = [];
    public Transform[] spawnpoints = [];
    public bool[] instantiated = [];
    private static readonly RuntimeInstance<Spawner> Live = new();

    public static Spawner? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    protected override void Start()
    {
        instantiated = new bool[spawnpoints.Length];
        instance = this;
        InvokeRepeating(Spawn, 10f, 25f);
    }

    public void Spawn()
    {
        if (powerups.Length == 0) return;
        for (int i = 0; i < spawnpoints.Length; i++)
        {
            if (instantiated[i]) continue;
            var template = powerups[GameRandom.Range(0, powerups.Length)];
            var rotation = spawnpoints[GameRandom.Range(0, spawnpoints.Length)].Rotation;
            GameObject.Instantiate(template, spawnpoints[i].Position, rotation, spawnpoints[i]);
            instantiated[i] = true;
        }
    }
}
