using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Derby;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Net;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Game.Net;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 21, "Net Derby": a client's view of the host's derby. The arena and every car of the roster, in their
/// owners' cars and paints, placed by the host's snapshots: no physics or rules run here, the host's are the match.
/// </summary>
public static class NetDerbyScene
{
    public const int BuildIndex = 21;

    public static SceneDefinition Definition { get; } = new(NetSession.ViewScene, BuildIndex, Build);

    private static void Build()
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.EnsureCreated();
        NetLobbyScene.Catalogue();
        if (NetSession.instance?.Client?.Match is not { } start)
        {
            // Reached without a match (started on its own): the lobby says how to join one.
            SceneManager.LoadScene(NetSession.LobbyScene);
            return;
        }
        var style = ArenaStyle.ForLevel(MenuTracks.Arena(start.Arena).levelName);
        style.Environment.Apply("Floodlight Sun");
        var arena = DerbyArena.Build(style, start.Seats.Length);
        var hud = NetDerbyHud.Build(start.Seats.Select(s => s.Name).ToArray());

        int n = start.Seats.Length;
        var cars = new Transform[n];
        var shields = new GameObject?[n];
        var wrecks = new ParticleSystem?[n];
        var deformers = new IBodyDeformer?[n];
        for (int i = 0; i < n; i++)
        {
            var seat = start.Seats[i];
            var model = CarModels.Player[Math.Clamp(seat.Car, 0, CarModels.Player.Count - 1)];
            var car = VehicleFactory.Build(model, null, player: false, position: arena.Grid[i].Position, rotation: arena.Grid[i].Rotation);
            car.Name = seat.Name;
            Puppet(car);
            if (car.Transform.Find("Body/BodyMesh")?.GetComponent<MeshRenderer>() is { SharedMaterial: { } body })
                body.Color = Color.HSVToRGB(seat.Paint.H, seat.Paint.S, seat.Paint.V);
            deformers[i] = DamageRig.Dents(car);
            var roof = new Vector3(0f, model.ColliderCenter.Y + model.ColliderSize.Y * 0.5f, model.ColliderCenter.Z + model.ColliderSize.Z * 0.3f);
            wrecks[i] = DerbyEffects.WreckFire(car.Transform, roof);
            shields[i] = DerbyArenaScene.ShieldBubble(car.Transform, model);
            cars[i] = car.Transform;
        }

        CameraRig.Chase(arena.Grid[start.YourSeat].Position, cars[start.YourSeat]);

        var view = new GameObject("NetDerby").AddComponent<NetDerbyView>();
        view.pickupModels = [Models(DerbyPickups.Repair), Models(DerbyPickups.Shield), Models(DerbyPickups.Nos), Models(DerbyPickups.ShockWave)];
        view.seat = start.YourSeat;
        view.cars = cars;
        view.shields = shields;
        view.wrecks = wrecks;
        view.deformers = deformers;
        view.labels = hud.Labels;
        view.health = hud.Health;
        view.healthBar = hud.HealthBar;
        view.carsLeft = hud.CarsLeft;
        view.clock = hud.Clock;
        view.status = hud.Status;
        view.resultsPanel = hud.ResultsPanel;
        view.resultsTitle = hud.ResultsTitle;
        view.resultRows = hud.ResultRows;
        view.rewardText = hud.Reward;
        hud.Leave.OnClick.AddListener(view.BackToLobby);
    }

    /// <summary>Four models of a pick-up, for the client to place: no trigger and no tag, so nothing here takes them.</summary>
    private static GameObject[] Models(Template pickup) => Enumerable.Range(0, 4).Select(_ =>
    {
        var model = pickup.Instantiate(null);
        model.Tag = Tags.Untagged;
        foreach (var c in model.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        model.SetActive(false);
        return model;
    }).ToArray();

    /// <summary>A car the host moves: no engine, wheels, driver or body of its own in the physics.</summary>
    private static void Puppet(GameObject car)
    {
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var c in car.GetComponentsInChildren<Component>(includeInactive: true))
            if (c is VehicleController or VehicleInput or AIDriver or WheelCollider) c.Enabled = false;
    }
}
