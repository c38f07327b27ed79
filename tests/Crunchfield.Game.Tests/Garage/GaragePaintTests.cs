/*
 * Drives the real menu headlessly on a temporary data folder and checks that colours and decals
 * reach three places alike: the preferences, the body's pixel layer and the saved painting. Each
 * test builds a Run, which opens the store, starts the game and clicks through to the
 * customisation screen, then clicks a numbered window and acts on it. The game's own singletons
 * and the static Prefs are shared state, so a run must be disposed before another starts on the
 * same folder. The temporary folder outlives the runs of a test, which is what lets the restart
 * test read back what the first run wrote.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.Persistence;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Garage;

/// <summary>
/// The garage's colour and decal editing in the real menu, from a data folder whose profile is done: the body
/// colour from the paint window's picker, a decal stamped in the decal window, clearing, and the painting riding
/// into the derby after a restart.
/// </summary>
public sealed class GaragePaintTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    private static IEnumerable<SceneDefinition> Scenes()
    {
        var all = GameScenes.All.ToList();
        // The arena is added only when no listed scene has its name, so the host never gets two
        // definitions for one name.
        if (all.All(s => s.Name != DerbyArenaScene.SceneName)) all.Add(DerbyArenaScene.Definition);
        return all;
    }

    /// <summary>A run of the game on the test's data folder, on the garage's customisation screen.</summary>
    private sealed class Run : IDisposable
    {
        public readonly PreferenceStore Store;
        public readonly HeadlessHost Host;

        public Run(string folder, bool firstRun)
        {
            // The same store goes to the host and is kept here, so a test can list its entries and
            // Dispose can close it.
            Store = PreferenceStore.Open(folder);
            Host = GameDriver.TitleScreen(new EngineOptions { Prefs = Store, DataFolder = folder, Seed = 5 }, () =>
            {
                // Coins are seeded on the first run alone; a second run on the folder starts from
                // whatever the first one left stored.
                if (firstRun) Prefs.SetInt("Currency", 20000);
            }, closeCalendar: false, scenes: Scenes());
            Host.StepSeconds(0.5f);
            // The day's reward may wait on top of the title screen; these runs leave it for later.
            if (ObjectLookup.FindAll("CloseCalendarButton", includeInactive: false).Count > 0) Click("CloseCalendarButton");
            Click("StartButton");
            Click("CustomizeButton");
        }

        public MenuCarManager Garage => MenuCarManager.instance!;

        public PaintableTexture Body => (PaintableTexture)Garage.carParts!.paintAbleTexture[0]!;

        public void Click(string name, float patience = 5f) => Host.Click(name, patience);

        /// <summary>
        /// The host goes first, so the store is still open while the game shuts down.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Store.Dispose();
        }
    }

    /// <summary>
    /// For car 0 this is paint/playerPaintName0.png under the test's folder.
    /// </summary>
    private string SavedPainting(int car) => Path.Combine(folder, "paint", "playerPaintName" + car + ".png");

    private static Texture2D Read(PaintFolder paints, string name)
    {
        // The load goes into a fresh layer of the default size, and a painting that can't be
        // loaded fails the test here rather than comparing as blank.
        var layer = new Texture2D(PaintableTexture.DefaultSize, PaintableTexture.DefaultSize);
        Assert.True(paints.TryLoad(name, layer));
        return layer;
    }

    [Fact]
    public void A_preset_in_the_paint_window_stores_the_colour_repaints_the_body_and_saves_the_painting()
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window2");

        run.Click("CarColorPicker/Presets/Preset4");

        // The preset is compared as hue, saturation and value because the store keeps three floats
        // per car, for car 0 under carColor0h, carColor0s and carColor0v.
        var expected = Color.RGBToHSV(ColorPicker.Presets[4]);
        int car = run.Garage.currentCar;
        Assert.Equal(expected.X, Prefs.GetFloat("carColor" + car + "h"), 3);
        Assert.Equal(expected.Y, Prefs.GetFloat("carColor" + car + "s"), 3);
        Assert.Equal(expected.Z, Prefs.GetFloat("carColor" + car + "v"), 3);
        // One pixel's blue channel, to two decimals, shows that the body was repainted; the byte
        // comparison below then ties the whole layer to the saved file.
        var shown = run.Body.Layer!.GetPixel(300, 300);
        Assert.Equal(ColorPicker.Presets[4].B, shown.B, 2);
        Assert.Equal(run.Body.Layer.Pixels, Read(PaintFolder.Current, "playerPaintName" + car).Pixels);
    }

    [Fact]
    public void Applying_a_decal_paints_it_twice_and_saves_the_painting_at_the_end_of_the_frame()
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window6");
        int car = run.Garage.currentCar;
        // Reading throws if the file is missing, so this also requires a saved painting to exist
        // before any decal is applied.
        var before = File.ReadAllBytes(SavedPainting(car));
        // A clone keeps these bytes as a fixed reference even if the layer is later painted in
        // place.
        var plain = (byte[])run.Body.Layer!.Pixels.Clone();

        // Called directly instead of through the button, so no frame runs between the first pass
        // and the checks: the layer has changed while the file still holds its old bytes.
        run.Garage.applyDecal();
        var once = (byte[])run.Body.Layer.Pixels.Clone();
        Assert.NotEqual(plain, once);
        Assert.Equal(before, File.ReadAllBytes(SavedPainting(car)));

        // This one step brings both the second pass, which changes the pixels again, and the save.
        run.Host.Step();
        Assert.NotEqual(once, run.Body.Layer.Pixels);
        Assert.Equal(run.Body.Layer.Pixels, Read(PaintFolder.Current, "playerPaintName" + car).Pixels);
    }

    [Fact]
    public void A_stamped_decal_is_on_the_garage_car_and_the_derby_car_after_a_restart()
    {
        byte[] painted;
        // The block ends the first run, host and store included, before the second one opens the
        // same folder.
        using (var first = new Run(folder, firstRun: true))
        {
            first.Click("Window6");
            first.Click("ApplyDecalButton");
            // The copy is taken after the steps because the second pass lands in a later frame
            // than the click's own; an earlier copy would differ from the saved painting.
            first.Host.Step(2);
            painted = (byte[])first.Body.Layer!.Pixels.Clone();
            first.Click("CloseGarageButton");
        }

        using var again = new Run(folder, firstRun: false);
        Assert.Equal(painted, again.Body.Layer!.Pixels);
        again.Click("CloseGarageButton");
        again.Click("ContinueButton");
        again.Click("DerbyButton");
        again.Click("PlayButton");
        // The arena can be the active scene before its car has a paint texture, so the wait asks
        // for both.
        Assert.True(again.Host.RunUntil(() => again.Host.ActiveScene == DerbyArenaScene.SceneName && ConfigureCarManager.instance?.carPaint is not null, 30f));
        var derbyPaint = (PaintableTexture)ConfigureCarManager.instance!.carPaint!;
        Assert.Equal(painted, derbyPaint.Layer!.Pixels);
    }

    [Fact]
    public void Clearing_decals_on_a_car_whose_colour_was_never_stored_repaints_it_white_and_saves_that()
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window6");
        run.Garage.applyDecal();
        run.Host.Step();
        int car = run.Garage.currentCar;
        // Walks the letters of the string, deleting carColor0h, carColor0s and carColor0v for car
        // 0, which leaves the clear with no stored colour to fall back on.
        foreach (var part in "hsv") Prefs.DeleteKey("carColor" + car + part);

        run.Click("ClearDecalsButton");

        var white = Read(PaintFolder.Current, "playerPaintName" + car);
        // The sampled points prove the saved painting white; the line after them proves the body
        // shows the same bytes.
        Assert.All(new[] { (0, 0), (256, 256), (511, 511), (300, 450) }, p => Assert.Equal(Color.White, white.GetPixel(p.Item1, p.Item2)));
        Assert.Equal(white.Pixels, run.Body.Layer!.Pixels);
    }

    [Fact]
    public void Opening_a_colour_window_again_leaves_its_picker_heard_once()
    {
        using var run = new Run(folder, firstRun: true);
        var picker = run.Garage.rimColorPicker!;
        int before = picker.OnColorChanged.ListenerCount;

        run.Click("Window1");
        run.Click("Window2");
        run.Click("Window1");

        // Window1 was opened twice with another colour window between, so a listener added at each
        // opening without removing the last would give before + 2.
        Assert.Equal(before + 1, picker.OnColorChanged.ListenerCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_colour_picked_while_a_window_without_colour_is_open_changes_nothing(int window)
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window" + window);
        var colours = StoredColours(run);

        // The colour is sent straight to the preview's handler, since these windows are the ones
        // where it must not be stored.
        ColorPreview.instance!.OnColorChanged(Color.Blue);

        Assert.Equal(colours, StoredColours(run));
    }

    [Fact]
    public void Dragging_the_rim_picker_stores_the_colour_of_the_rim_at_the_carousel_centre_and_tints_it()
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window1");
        int rim = run.Garage.rimRef!.currentSteeringWheelIndex;
        var square = run.Garage.rimColorPicker!.Square!.RectTransform.GetWorldRect();

        // Drags from the middle of the square to 90% of its width and 80% of its height: with a
        // minimum of (100, 100) and a size of (200, 200), from (200, 200) to (280, 260).
        EventSystem.Current!.SimulateDrag(square.Min + square.Size * 0.5f, square.Min + square.Size * new Vector2(0.9f, 0.8f));

        var hsv = run.Garage.rimColorPicker.Hsv;
        Assert.Equal(hsv.Y, Prefs.GetFloat("rimColor" + rim + "s"), 3);
        Assert.Equal(hsv.Z, Prefs.GetFloat("rimColor" + rim + "v"), 3);
        Assert.NotEqual(Color.White, SaveUserDataRim(rim).Color);
    }

    [Fact]
    public void Showing_a_decal_gives_the_stamp_tool_its_picture_and_stored_colour_at_the_start_size()
    {
        using var run = new Run(folder, firstRun: true);
        run.Click("Window6");
        var decals = DecalManager.instance!;
        // Size and rotation are moved off their start values first; otherwise the checks for the
        // default size and no rotation would pass without any reset.
        decals.scaleDecal(0.3f);
        decals.rotateDecal(40f);
        // Hue 0.5 at full saturation and value is cyan, which is the (0, 1, 1) expected of the
        // stamp below.
        Prefs.SetFloat("decalColor1h", 0.5f);
        Prefs.SetFloat("decalColor1s", 1f);
        Prefs.SetFloat("decalColor1v", 1f);

        run.Garage.showDecal(1, 1);

        Assert.Same(SaveUserData.instance!.decals[1], decals.paintDecal!.Texture);
        Assert.Equal(new Color(0f, 1f, 1f), decals.paintDecal.Color);
        Assert.Equal(decals.defaultSize, decals.paintDecal.Scale);
        Assert.Equal(Quaternion.Identity, decals.DecalApply!.Transform.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), run.Garage.decalColorPicker!.Hsv);
    }

    /// <summary>
    /// Entries are sorted as text so that two snapshots compare equal whatever order the store
    /// lists them in.
    /// </summary>
    private static List<string> StoredColours(Run run) =>
        run.Store.Entries().Where(e => e.Key.Contains("Color", StringComparison.Ordinal)).Select(e => e.ToString()).Order().ToList();

    private static Material SaveUserDataRim(int rim) => SaveUserData.instance!.rimMaterials[rim];

    public void Dispose() => temp.Dispose();
}
