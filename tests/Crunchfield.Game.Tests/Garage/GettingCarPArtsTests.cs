/*
 * Checks how a car's body colour reaches parts with a paintable texture and parts with a plain
 * material. The scene builder makes one part of each kind and leaves the component in the static
 * `parts`, so a test loads the scene before it touches that field. A recording texture logs the
 * requests it receives, and the tests compare that log as an exact sequence.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Game.Tests.Garage;

public sealed class GettingCarPArtsTests
{
    /// <summary>Records what the garage asks of a paintable texture.</summary>
    private sealed class RecordingPaint : Component, IPaintableTexture
    {
        public List<string> Calls { get; } = new();

        public Color BaseColor { get; set; } = Color.White;

        public string SaveName { get; set; } = "";

        public bool IsActivated { get; private set; }

        public void Activate()
        {
            IsActivated = true;
            Calls.Add("activate");
        }

        public void Deactivate()
        {
            IsActivated = false;
            Calls.Add("deactivate");
        }

        public void Clear() => Calls.Add("clear");

        public bool Save()
        {
            Calls.Add("save");
            return true;
        }

        /// <summary>
        /// Logs the colour held at the moment of the call, so an expected "load" entry also proves
        /// that BaseColor was set before Load ran.
        /// </summary>
        public void Load() => Calls.Add("load " + BaseColor);

        public void DeleteSave() => Calls.Add("delete");
    }

    private static GettingCarPArts? parts;

    /// <summary>
    /// Index 0 is the body with a texture and index 1 the bonnet without one; the assertions rely
    /// on this order.
    /// </summary>
    private static SceneDefinition Car() => new("Car", 0, () =>
    {
        var car = new GameObject("Car");
        var painted = new GameObject("Body", car.Transform);
        painted.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Painted")];
        painted.AddComponent<RecordingPaint>();
        var plain = new GameObject("Bonnet", car.Transform);
        plain.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Plain")];
        parts = car.AddComponent<GettingCarPArts>();
        parts.partsofCar = [painted.GetComponent<MeshRenderer>()!, plain.GetComponent<MeshRenderer>()!];
    });

    [Fact]
    public void A_body_colour_goes_through_the_paintable_texture_and_tints_a_part_without_one()
    {
        using var host = new HeadlessHost([Car()]);
        host.LoadScene("Car");
        var paint = (RecordingPaint)parts!.paintAbleTexture[0]!;
        // The texture array runs parallel to partsofCar and holds null where a part has no
        // paintable texture.
        Assert.Null(parts.paintAbleTexture[1]);
        var red = new Color(1f, 0f, 0f);

        parts.SetBodyColor(red, save: true);
        Assert.Equal(red, paint.BaseColor);
        Assert.Equal(["deactivate", "activate", "save"], paint.Calls);
        Assert.Equal(red, parts.partsofCar[1].SharedMaterial!.Color);
        // The colour goes to the texture alone: the painted part's own material keeps its white.
        Assert.Equal(Color.White, parts.partsofCar[0].SharedMaterial!.Color);

        paint.Calls.Clear();
        var blue = new Color(0f, 0f, 1f);
        parts.LoadPaintings(blue);
        Assert.Equal(["load " + blue], paint.Calls);
        Assert.Equal(blue, parts.partsofCar[1].SharedMaterial!.Color);
    }

    [Fact]
    public void A_hidden_car_lays_on_its_painting_when_it_is_shown_unless_it_was_painted_meanwhile()
    {
        using var host = new HeadlessHost([Car()]);
        host.LoadScene("Car");
        var paint = (RecordingPaint)parts!.paintAbleTexture[0]!;
        var blue = new Color(0f, 0f, 1f);
        parts.GameObject.SetActive(false);

        parts.LoadPaintingsWhenShown(blue);
        // While the car is inactive the request is held back; activation then carries it out.
        Assert.Empty(paint.Calls);
        parts.GameObject.SetActive(true);
        Assert.Equal(["load " + blue], paint.Calls);
        // A second hide and show adds no entry, since the first showing used up the request.
        parts.GameObject.SetActive(false);
        parts.GameObject.SetActive(true);
        Assert.Equal(["load " + blue], paint.Calls);

        paint.Calls.Clear();
        parts.GameObject.SetActive(false);
        parts.LoadPaintingsWhenShown(blue);
        // Painting while hidden drops the waiting blue load, and save: false keeps "save" out of
        // the log.
        parts.SetBodyColor(new Color(1f, 0f, 0f), save: false);
        parts.GameObject.SetActive(true);
        Assert.Equal(["deactivate", "activate"], paint.Calls);

        paint.Calls.Clear();
        // The car is already visible here, so the load happens within the call.
        parts.LoadPaintingsWhenShown(blue);
        Assert.Equal(["load " + blue], paint.Calls);
    }
}
