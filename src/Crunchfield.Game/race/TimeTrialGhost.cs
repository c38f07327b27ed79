using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Race;

/// <summary>
/// The time trial's ghost: the best lap driven on this track so far, raced again beside the player as a see-through
/// car that touches nothing, from the start of each lap. Each lap the player drives is kept pose by pose; one faster
/// than the ghost's becomes the new ghost (in the data folder's <c>ghosts/</c>). Without a data folder (tests, a
/// replay being watched) there is no ghost and nothing is kept.
/// </summary>
public sealed class TimeTrialGhost : Component
{
    public const string GhostName = "Ghost";

    /// <summary>How see-through the ghost is: 0 invisible, 1 solid.</summary>
    public const float Opacity = 0.35f;

    public RaceController? race;

    private readonly List<(Vector3, Quaternion)> lap = new();
    private string? file;
    private GhostLap? ghost;
    private GameObject? car;

    /// <summary>The ghost's car while one is raced.</summary>
    public GameObject? GhostCar => car;

    protected override void Start()
    {
        if (race is null || race.raceType != RaceType.TimeTrial || Application.DataFolder is not { } data)
        {
            Enabled = false;
            return;
        }
        file = GhostLap.PathFor(data, SceneManager.ActiveSceneName);
        ghost = GhostLap.Load(file);
        race.LapCompleted += OnLap;
        if (ghost is not null && race.Player is { } player) car = BuildGhost(player.GameObject);
    }

    protected override void OnDestroy()
    {
        if (race is not null) race.LapCompleted -= OnLap;
    }

    protected override void FixedUpdate()
    {
        if (race is not { RaceState: RaceState.Racing, Player: { } player }) return;
        var t = player.Transform;
        lap.Add((t.Position, t.Rotation));
    }

    protected override void LateUpdate()
    {
        if (car is null || ghost is null || race?.Player is not { } player) return;
        int step = (int)((race.RaceClock - player.LapStartTime) / ghost.StepSeconds);
        bool on = race.RaceState == RaceState.Racing && step >= 0 && step < ghost.Poses.Count;
        car.SetActive(on);
        if (!on) return;
        var (p, q) = ghost.Poses[step];
        car.Transform.SetPositionAndRotation(p, q);
    }

    private void OnLap(RacerStatistics who, float seconds)
    {
        if (who != race?.Player || file is null) return;
        if (ghost is null || seconds < ghost.LapSeconds)
        {
            var best = new GhostLap(seconds, Time.FixedDeltaTime, lap.ToArray());
            if (best.Save(file))
            {
                Log.Info($"Ghost: a new best lap on {SceneManager.ActiveSceneName}, {seconds:0.00} s");
                ghost = best;
                car ??= BuildGhost(who.GameObject);
            }
        }
        lap.Clear();
    }

    /// <summary>A see-through copy of the player's car: its meshes only, no body, no collider, no behaviour.</summary>
    private static GameObject BuildGhost(GameObject player)
    {
        var root = new GameObject(GhostName);
        var toRoot = player.Transform.WorldToLocalMatrix;
        foreach (var renderer in player.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) continue;
            var part = new GameObject(renderer.Name, root.Transform);
            Matrix4x4.Decompose(renderer.Transform.LocalToWorldMatrix * toRoot, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            var copy = part.AddComponent<MeshRenderer>();
            copy.CastShadows = false;
            copy.SharedMaterials = renderer.SharedMaterials.Select(m => new Material(m)
            {
                Transparent = true,
                // Paled towards a cold blue, so it reads as a ghost and not as a rival.
                Color = new Color((m.Color.R + 0.6f) * 0.5f, (m.Color.G + 0.85f) * 0.5f, (m.Color.B + 1f) * 0.5f, Opacity),
            }).ToArray();
        }
        root.SetActive(false);
        return root;
    }
}
