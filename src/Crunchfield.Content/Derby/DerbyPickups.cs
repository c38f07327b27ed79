/*
 * Builds four pick-up templates, held in static properties that are set once for the whole
 * program. Each property hands Make a tag, a colour and a callback that draws the model. Make runs
 * that callback straight away, builds the meshes and materials, and returns a Template whose
 * delegate assembles the game objects later. Objects from one template therefore share the same
 * meshes and materials, so changing a shared material changes the look of all of them.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The four pick-up templates the spawner places: a trigger ball tagged "Repair", "Block" (the shield), "NOS" or
/// "ShockWave", with a spinning model of its own colour over a glowing ring on the ground.
/// </summary>
public static class DerbyPickups
{
    public static Template Repair { get; } = Make(GameTags.RepairPickup, Color.Hex("#3DDC84"), mb =>
    {
        // A wrench: handle and open jaw.
        mb.AddBox(0, Vector3.Zero, new Vector3(0.22f, 1.1f, 0.22f));
        mb.AddTorus(0, new Vector3(0f, 0.62f, 0f), Vector3.UnitZ, 0.22f, 0.08f, 14, 6);
        mb.AddTorus(0, new Vector3(0f, -0.62f, 0f), Vector3.UnitZ, 0.16f, 0.07f, 14, 6);
    });

    public static Template Shield { get; } = Make(GameTags.ShieldPickup, Color.Hex("#3FA7FF"), mb =>
    {
        mb.AddSphere(0, Vector3.Zero, 0.45f, 16, 8);
        mb.AddTorus(0, Vector3.Zero, Vector3.UnitY, 0.62f, 0.06f, 20, 6);
    });

    public static Template Nos { get; } = Make(GameTags.NosPickup, Color.Hex("#FF7A1A"), mb =>
    {
        // A gas bottle with its valve.
        mb.AddCylinder(0, new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.35f, 0f), 0.26f, 14);
        // Same radius as the bottle and centred on its top end, so it rounds the shoulder. It
        // reaches y = 0.61, which hides the start of the valve at 0.55.
        mb.AddSphere(0, new Vector3(0f, 0.35f, 0f), 0.26f, 14, 6);
        mb.AddCylinder(0, new Vector3(0f, 0.55f, 0f), new Vector3(0f, 0.75f, 0f), 0.07f, 8);
    });

    public static Template ShockWave { get; } = Make(GameTags.ShockWavePickup, Color.Hex("#B35CFF"), mb =>
    {
        mb.AddTorus(0, Vector3.Zero, Vector3.UnitY, 0.5f, 0.09f, 20, 6);
        mb.AddTorus(0, Vector3.Zero, Vector3.UnitX, 0.36f, 0.07f, 18, 6);
        mb.AddSphere(0, Vector3.Zero, 0.16f, 10, 5);
    });

    private static Template Make(string tag, Color colour, Action<MeshBuilder> shape)
    {
        var model = new MeshBuilder();
        shape(model);
        var modelMesh = model.ToMesh(tag + " Pick-up", 40f);
        var material = new Material(tag + " Pick-up") { Color = colour, Emission = colour * 0.55f, Smoothness = 0.8f };
        var ring = new MeshBuilder();
        ring.AddTorus(0, Vector3.Zero, Vector3.UnitY, 1.1f, 0.05f, 28, 4);
        var ringMesh = ring.ToMesh(tag + " Ring");
        var ringMaterial = new Material(tag + " Ring") { Color = colour, Emission = colour, Unlit = true };

        // The delegate creates only game objects and components; it captures the meshes and
        // materials made above, so running it again builds no new ones.
        return new Template(tag, parent =>
        {
            var root = new GameObject(tag + " Pick-up", parent) { Tag = tag };
            var trigger = root.AddComponent<SphereCollider>();
            trigger.Radius = 1.5f;
            trigger.IsTrigger = true;

            // The model is a child with its own spin component, so turning it leaves the trigger
            // and the ring still.
            var spinner = new GameObject("Model", root.Transform);
            spinner.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            spinner.AddComponent<MeshFilter>().SharedMesh = modelMesh;
            spinner.AddComponent<MeshRenderer>().SharedMaterials = [material];
            spinner.AddComponent<PickupSpin>();

            var glow = new GameObject("Ring", root.Transform);
            // One unit below the root: the ring lies on the ground only if the root is placed
            // about one unit above it.
            glow.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            glow.AddComponent<MeshFilter>().SharedMesh = ringMesh;
            var ringRenderer = glow.AddComponent<MeshRenderer>();
            ringRenderer.SharedMaterials = [ringMaterial];
            ringRenderer.CastShadows = false;
            return root;
        });
    }
}
