/*
 * Proves that a time trial's best lap outlives its run, by playing two hosts one after the other
 * over the same temporary folder. The first drives by autopilot until a lap is done and is then
 * disposed; the test reads the ghost file for that lap, and the second host must show a car
 * following it. TimeTrial gives each host a new in-memory preference store, so only the folder
 * carries the lap across.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Race;
using Crunchfield.Platform.Racing;
using Crunchfield.Testing;

namespace Crunchfield.Game.Tests.Race;

public sealed class TimeTrialGhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is shared by the two hosts of one
    /// test only.
    /// </summary>
    private readonly TempFolder folder = new();

    [Fact]
    public void A_time_trials_best_lap_is_kept_and_raced_again_as_a_see_through_car_that_touches_nothing()
    {
        float bestLap;
        using (var host = TimeTrial())
        {
            var race = RaceController.instance!;
            // The pattern is false while Player is null, so the wait covers the start-up too. With
            // Laps at 2, one lap time means the race is still running.
            Assert.True(host.RunUntil(() => race.Player is { LapTimes.Count: 1 }, 300f), "no lap");
            bestLap = race.Player!.BestLap;
        }
        var ghost = GhostLap.Load(GhostLap.PathFor(folder.Path, "Track # 1"));
        Assert.NotNull(ghost);
        Assert.Equal(bestLap, ghost!.LapSeconds);
        Assert.InRange(ghost.Poses.Count * ghost.StepSeconds, bestLap - 0.1f, bestLap + 0.1f);

        using (var host = TimeTrial())
        {
            var race = RaceController.instance!;
            var ghostly = GameObject.FindFirstObjectOfType<TimeTrialGhost>()!;
            Assert.True(host.RunUntil(() => race.RaceState == RaceState.Racing && race.RaceClock > 5f, 60f));
            var car = ghostly.GhostCar!;
            Assert.True(car.ActiveSelf);
            // Time into the lap divided by the sampling step, cut down to a whole index: with a
            // step of 0.25, a clock of 5.5 and a lap begun at 0.5 give pose 20. The 2 units
            // allowed below cover the car being between two poses.
            int step = (int)((race.RaceClock - race.Player!.LapStartTime) / ghost.StepSeconds);
            Assert.InRange(Vector(car.Transform.Position - ghost.Poses[step].Position), 0f, 2f);
            Assert.Empty(car.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(car.GetComponentsInChildren<Rigidbody>(includeInactive: true));
            Assert.All(car.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.SharedMaterials, m => Assert.True(m.Transparent && m.Color.A < 0.5f)));
        }
    }

    private HeadlessHost TimeTrial()
    {
        var store = PreferenceStore.OpenInMemory();
        store.SetString("RaceType", "TimeTrial");
        store.SetInt("Laps", 2);
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 2, Prefs = store, DataFolder = folder.Path, Flags = new HashSet<string> { "autopilot" } });
        host.LoadScene("Track # 1");
        return host;
    }

    private static float Vector(System.Numerics.Vector3 v) => v.Length();

    public void Dispose() => folder.Dispose();
}
