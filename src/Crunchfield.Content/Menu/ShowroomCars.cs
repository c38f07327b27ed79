using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Game.Garage;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Menu;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The garage's cars as the menu shows them: each car's model standing on the turntable (drawn only, no physics)
/// and its entry in the menu's vehicle list with price, lock and the five ratings.
/// </summary>
public static class ShowroomCars
{
    /// <summary>The name a race scene builds car <c>i</c> from.</summary>
    public const string ResourcePrefix = "Buggy";

    /// <summary>Car <c>i</c>'s painting is saved as this followed by i, the name the player state stores for it.</summary>
    public const string PaintSaveName = "playerPaintName";

    /// <summary>Puts every car on <paramref name="turntable"/> (all hidden; the menu shows the current one) and lists them.</summary>
    public static List<MenuVehicle> Build(Transform turntable)
    {
        var models = CarModels.Player;
        var list = new List<MenuVehicle>();
        for (int i = 0; i < models.Count; i++)
        {
            var model = models[i];
            var car = Assemble(model, turntable, i);
            car.SetActive(false);
            var h = model.Handling;
            int price = i < GameCatalogue.CarPrices.Length ? GameCatalogue.CarPrices[i] : 0;
            list.Add(new MenuVehicle
            {
                name = model.Name,
                resourceName = ResourcePrefix + i,
                vehicle = car,
                price = price,
                unlocked = i == 0, // the garage's ownership is read when the menu wakes
                speed = Rating(h.MaxSpeed, 24f, 40f),
                acceleration = Rating(h.EngineForce / h.Mass, 6f, 13f),
                handling = Rating(h.Grip * h.MaxSteerAngle, 28f, 46f),
                braking = Rating(h.BrakeForce / h.Mass, 8f, 14f),
                toughness = Rating(h.Mass * h.PartStrength, 500f, 3000f),
            });
        }
        return list;
    }

    /// <summary>A drawn copy of the car in the game's car layout: body with its NOS mount, extras, four two-slot wheels, the prop mount; its painted part is the body.</summary>
    private static GameObject Assemble(CarModel model, Transform parent, int index)
    {
        var root = new GameObject($"ShowroomCar{index}", parent);
        var body = new GameObject("Body", root.Transform);
        var bodyMesh = new GameObject("BodyMesh", body.Transform);
        bodyMesh.AddComponent<MeshFilter>().SharedMesh = model.Body;
        var paint = new Material(model.BodyMaterial);
        bodyMesh.AddComponent<MeshRenderer>().SharedMaterials = [paint];
        // The decal tool's ray finds the body through this; the body keeps its painting under the car's name.
        var rayTarget = bodyMesh.AddComponent<MeshCollider>();
        rayTarget.SharedMesh = model.Body;
        rayTarget.Enabled = false; // switched on with the decal window's stamp tool
        bodyMesh.AddComponent<PaintableTexture>().SaveName = PaintSaveName + index;
        foreach (var part in model.Extras)
        {
            var extra = new GameObject(part.Name, body.Transform);
            extra.Transform.LocalPosition = part.Offset;
            extra.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            extra.AddComponent<MeshRenderer>().SharedMaterials = [part.Material];
        }
        var wheels = new GameObject("Wheel Models", root.Transform);
        for (int w = 0; w < 4 && w < model.WheelPositions.Length; w++)
        {
            var wheel = new GameObject(VehicleFactory.WheelModelNames[w], wheels.Transform);
            wheel.Transform.LocalPosition = model.WheelPositions[w];
            var tyre = new GameObject("Tyre", wheel.Transform);
            // The wheel mesh's rim faces +X; the left wheels turn round so every rim faces out.
            if (w % 2 == 0) tyre.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            tyre.AddComponent<MeshFilter>().SharedMesh = model.Wheel;
            tyre.AddComponent<MeshRenderer>().SharedMaterials = [model.TyreMaterial, model.RimMaterial];
        }
        var prop = new GameObject("ProbPosition", root.Transform);
        prop.Transform.LocalPosition = model.PropMount;
        var nos = new GameObject("AfterBurner", body.Transform);
        nos.Transform.LocalPosition = model.AfterBurnerMount;
        root.AddComponent<GettingCarPArts>().partsofCar = [bodyMesh.GetComponent<MeshRenderer>()!];
        return root;
    }

    // The ranges span the garage from the free car up to a little past the dearest, so the bars leave room to grow.
    private static float Rating(float value, float low, float high) => 0.15f + 0.85f * GameMath.InverseLerp(low, high, value);
}
