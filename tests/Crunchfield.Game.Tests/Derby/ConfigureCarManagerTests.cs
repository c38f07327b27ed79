/*
 * Checks how ConfigureCarManager dresses the player's car, an opponent and a side car from the
 * catalogue in SaveUserData and the choices stored in Prefs. Each test builds a Fixture, whose
 * constructor starts a host, stores the settings, creates the catalogue, the game state and the
 * three cars, and then creates the manager and runs one frame. The player's car is finished when
 * the constructor returns, while the opponent and the side car wait for the test to call setAiCar
 * or setSideCars. Prefs, MobileControls.Mode and ConfigureCarManager.instance are static, so one
 * fixture must be disposed before the next is built.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Derby;

public sealed class ConfigureCarManagerTests
{
    /// <summary>A play scene with the player state (a small catalogue), the game state on car <paramref name="car"/> and three cars to dress.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SaveUserData Data;
        public readonly ConfigureCarManager Manager;
        public readonly GameObject Player;
        public readonly GameObject Opponent;
        public readonly GameObject Side;

        /// <summary>
        /// The before callback runs once the host exists and the steering setting is written, but
        /// ahead of the first component, so whatever it puts in Prefs is there when the set-up
        /// reads it.
        /// </summary>
        public Fixture(int car = 0, int controls = 0, Action? before = null, bool painted = false)
        {
            Host = new HeadlessHost(options: new EngineOptions { Seed = 3 });
            Prefs.SetInt("playerSteeringSteering", controls);
            before?.Invoke();
            Data = new GameObject("SaveUserData").AddComponent<SaveUserData>();
            Data.carPrefabs = Enumerable.Range(0, 6).Select(i => new Template("Car" + i, p => new GameObject("Car" + i, p))).ToArray();
            Data.aiCarPrefabs = [new Template("AI", p => new GameObject("AI", p))];
            Data.sideCarPrefabs = [new Template("Side", p => new GameObject("Side", p))];
            Data.tyre = new Material("Tyre");
            Data.rimMaterials = [new Material("Rim0"), new Material("Rim1"), new Material("Rim2")];
            Data.aiRimMaterials = [new Material("AiRim0"), new Material("AiRim1")];
            Data.carPaint = [new Texture2D(4, 4, "Paint0"), new Texture2D(4, 4, "Paint1")];
            Data.probs = [Effect("Prop0", false), Effect("Prop1", false)];
            Data.nosParticles = [Effect("Nos0", true), Effect("Nos1", true)];
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            // The current car has to be chosen before the manager exists, because its number
            // becomes the suffix of the Prefs keys: car 3 is recorded as Buggy3.
            game.setCurrentCar(car);

            Player = VehicleFactory.Build(PlayerCars.Rally(), null, player: true, position: new Vector3(0f, 0.6f, 0f));
            Opponent = VehicleFactory.Build(PlayerCars.Van(), null, player: false, position: new Vector3(10f, 0.6f, 0f));
            Side = VehicleFactory.Build(PlayerCars.PickUp(), null, player: false, position: new Vector3(20f, 0.6f, 0f));
            // Rotation starts frozen so that a test can see the set-up release it, ending with no
            // constraints.
            Player.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
            // This component switches the player's car to the painted path, where the stored
            // colour goes into a paint layer and the material stays white.
            if (painted) Player.Transform.Find("Body/BodyMesh")!.GameObject.AddComponent<PaintableTexture>();
            // The three cars are assigned inside the template's build function, so the references
            // are in place when the manager runs its first frame.
            Manager = new Template("Set-up", p =>
            {
                var go = new GameObject("ConfigureCarManager", p);
                var m = go.AddComponent<ConfigureCarManager>();
                m.currentCar = Player;
                m.currentAiCar = Opponent;
                m.currentSideCar = Side;
                return go;
            }).Instantiate().GetComponent<ConfigureCarManager>()!;
            Host.Step();
        }

        /// <summary>A prop or NOS effect template: an object with a particle system (playing from the start).</summary>
        private static Template Effect(string name, bool nos) => new(name, p =>
        {
            var go = new GameObject(name, p);
            if (nos) go.Tag = "NOSParticle";
            go.AddComponent<ParticleSystem>();
            // The nested second system gives an effect two particle systems, which is where the
            // expected length of 2 for nosRef and aiNosRef comes from.
            new GameObject("Sparks", go.Transform).AddComponent<ParticleSystem>();
            return go;
        });

        public MeshRenderer Body(GameObject car) => car.Transform.Find("Body/BodyMesh")!.GetComponent<MeshRenderer>()!;

        /// <summary>
        /// Takes the first child under each of the four wheel holders. The query is lazy, so the
        /// renderers are looked up when the result is enumerated, not when this is called.
        /// </summary>
        public IEnumerable<MeshRenderer> Wheels(GameObject car) =>
            Enumerable.Range(0, 4).Select(i => car.Transform.Find("Wheel Models")!.GetChild(i).GetChild(0).GetComponent<MeshRenderer>()!);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_scene_start_records_the_car_under_its_three_keys()
    {
        using var f = new Fixture(car: 3);

        Assert.Equal("Buggy3", Prefs.GetString("PlayerVehicle"));
        Assert.Equal("BuggyMaterial3", Prefs.GetString("PlayerDefaultMaterial"));
        Assert.Equal("BuggyRimMaterial3", Prefs.GetString("PlayerDefaultRimMaterial"));
        // The paint name is stored under a key that equals its own value, and a saved painting is
        // later looked up in the paint folder by that name.
        Assert.Equal("playerPaintName3", Prefs.GetString("playerPaintName3"));
        Assert.Same(f.Data.carPrefabs[3], f.Manager.currentPlayerCarPrefab);
    }

    [Fact]
    public void A_car_with_no_stored_colour_is_white_and_the_stored_one_is_used_otherwise()
    {
        // This using statement ends with the assertion, so the first host is gone before the
        // second fixture starts.
        using (var plain = new Fixture(car: 2))
            Assert.Equal(Color.White, plain.Body(plain.Player).SharedMaterial!.Color);

        using var f = new Fixture(car: 1, before: () =>
        {
            // A colour is stored as three floats whose keys carry the car number. Hue 0 with full
            // saturation and value is pure red, hence the expected (1, 0, 0, 1).
            Prefs.SetFloat("carColor1h", 0f);
            Prefs.SetFloat("carColor1s", 1f);
            Prefs.SetFloat("carColor1v", 1f);
        });
        Assert.Equal(new Color(1f, 0f, 0f, 1f), f.Body(f.Player).SharedMaterial!.Color);
    }

    [Fact]
    public void The_players_car_shows_the_painting_saved_under_its_stored_name_over_a_white_material()
    {
        var saved = new Texture2D(PaintableTexture.DefaultSize, PaintableTexture.DefaultSize, "Saved");
        // Two colours split at x = 256 make a picture that a flat fill with the stored colour
        // could not match.
        for (int y = 0; y < saved.Height; y++)
            for (int x = 0; x < saved.Width; x++) saved.SetPixel(x, y, x < 256 ? Color.Red : Color.FromBytes(40, 90, 200));
        using var f = new Fixture(car: 4, painted: true, before: () =>
        {
            // A green is stored as well, to show that the saved painting wins over it and does not
            // tint the material.
            Prefs.SetFloat("carColor4h", 0.3f);
            Prefs.SetFloat("carColor4s", 1f);
            Prefs.SetFloat("carColor4v", 1f);
            PaintFolder.Current.Save("playerPaintName4", saved);
        });

        var paint = Assert.IsType<PaintableTexture>(f.Manager.carPaint);
        Assert.Equal("playerPaintName4", paint.SaveName);
        Assert.Equal(saved.Pixels, paint.Layer!.Pixels);
        var body = f.Body(f.Player).SharedMaterial!;
        Assert.Same(paint.Output, body.MainTexture);
        Assert.Equal(Color.White, body.Color);
    }

    [Fact]
    public void Without_a_saved_painting_the_players_car_is_painted_its_stored_colour()
    {
        using var f = new Fixture(car: 1, painted: true, before: () =>
        {
            Prefs.SetFloat("carColor1h", 0f);
            Prefs.SetFloat("carColor1s", 1f);
            Prefs.SetFloat("carColor1v", 1f);
        });

        var paint = Assert.IsType<PaintableTexture>(f.Manager.carPaint);
        // Two points far apart, one of them at the edge of the layer, stand for the whole fill.
        Assert.Equal(Color.Red, paint.Layer!.GetPixel(100, 400));
        Assert.Equal(Color.Red, paint.Layer.GetPixel(511, 0));
        Assert.Equal(Color.White, f.Body(f.Player).SharedMaterial!.Color);
    }

    [Fact]
    public void The_players_car_gets_the_selected_paint_rims_prop_and_nos()
    {
        using var f = new Fixture(before: () =>
        {
            // The chosen indexes are all above zero, so a set-up that ignored Prefs and took the
            // first entry would fail here.
            Prefs.SetInt("selectedCarPaint", 1);
            Prefs.SetInt("selectedRim", 2);
            Prefs.SetInt("selectedProb", 1);
            Prefs.SetInt("selectedNos", 1);
            // Hue 0.5 at full saturation and value is cyan, the (0, 1, 1) expected as start colour
            // below.
            Prefs.SetFloat("nosColor1h", 0.5f);
            Prefs.SetFloat("nosColor1s", 1f);
            Prefs.SetFloat("nosColor1v", 1f);
        });

        var body = f.Body(f.Player).SharedMaterial!;
        Assert.True(body.IsKeywordEnabled("_DETAIL_MULX2"));
        Assert.Same(f.Data.carPaint[1], body.GetTexture("_DetailAlbedoMap"));
        // Slot order matters: the tyre material comes first and the rim second.
        Assert.All(f.Wheels(f.Player), w => Assert.Equal([f.Data.tyre!, f.Data.rimMaterials[2]], w.SharedMaterials));
        Assert.Equal("Prop1", f.Manager.carProp!.Name);
        Assert.Same(f.Player.Transform.Find("ProbPosition"), f.Manager.carProp.Transform.Parent);
        Assert.Equal(Vector3.Zero, f.Manager.carProp.Transform.LocalPosition);
        Assert.Same(f.Player.Transform.GetChild(0).Find("AfterBurner"), f.Manager.carNos!.Transform.Parent);
        Assert.Equal(Quaternion.Identity, f.Manager.carNos.Transform.LocalRotation);
        Assert.Equal(2, f.Manager.nosRef.Length);
        Assert.All(f.Manager.nosRef, p =>
        {
            // The effect template plays from the start, so a stopped system shows that the set-up
            // halted it.
            Assert.False(p.IsPlaying);
            Assert.Equal(new Color(0f, 1f, 1f, 1f), p.StartColor);
        });
        Assert.Equal(RigidbodyConstraints.None, f.Player.GetComponent<Rigidbody>()!.Constraints);
    }

    [Theory]
    [InlineData(0, MobileControlMode.TouchScreen)]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.Gyro)]
    public void The_control_setting_picks_the_mode_and_tilt_leaves_it_alone(int setting, MobileControlMode expected)
    {
        // The mode is preset to Gyro in each case. Settings 0 and 1 must overwrite it, while for
        // setting 2 the expected Gyro is just the preset left untouched.
        using var f = new Fixture(controls: setting, before: () => MobileControls.Mode = MobileControlMode.Gyro);

        Assert.Equal(expected, MobileControls.Mode);
    }

    [Fact]
    public void The_opponent_is_dressed_at_random_and_hidden_with_its_nos_still_running()
    {
        using var f = new Fixture();

        f.Manager.setAiCar();

        Assert.False(f.Opponent.ActiveSelf);
        // The opponent takes entry 0 of the shared materials; side cars start at entry 1.
        Assert.Same(f.Data.aiAndSideCarMaterial[0], f.Manager.currentAiCarMaterial);
        var body = f.Body(f.Opponent).SharedMaterial!;
        Assert.True(body.IsKeywordEnabled("_DETAIL_MULX2"));
        Assert.Contains(body.GetTexture("_DetailAlbedoMap"), f.Data.carPaint);
        var hsv = Color.RGBToHSV(body.Color);
        // The random colour keeps a saturation of at least 0.25 and a value of at least 0.5, so it
        // is never grey or very dark. The small margin absorbs rounding in the conversion back
        // from RGB.
        Assert.InRange(hsv.Y, 0.25f - 1e-4f, 1f);
        Assert.InRange(hsv.Z, 0.5f - 1e-4f, 1f);
        Assert.All(f.Wheels(f.Opponent), w =>
        {
            Assert.Equal(2, w.SharedMaterials.Length);
            Assert.Same(f.Data.tyre, w.SharedMaterials[0]);
            Assert.Contains(w.SharedMaterials[1], f.Data.aiRimMaterials);
        });
        Assert.NotNull(f.Manager.aiCarProp);
        Assert.Equal(2, f.Manager.aiNosRef.Length);
        // Unlike the player's, the opponent's NOS is left running: it burns once the car is shown.
        f.Opponent.SetActive(true);
        f.Host.Step();
        Assert.All(f.Manager.aiNosRef, p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void Each_side_car_takes_the_next_material()
    {
        using var f = new Fixture();

        f.Manager.setSideCars();
        var first = f.Body(f.Side).SharedMaterial;
        // The same car is dressed twice, so a change of material can come only from the manager's
        // counter. It goes from 0 to 1 to 2 and matches the index of the material used.
        f.Manager.setSideCars();
        var second = f.Body(f.Side).SharedMaterial;

        Assert.Same(f.Data.aiAndSideCarMaterial[1], first);
        Assert.Same(f.Data.aiAndSideCarMaterial[2], second);
        Assert.Equal(2, f.Manager.counter);
        Assert.True(f.Side.ActiveSelf);
        // A side car gets no NOS effect and stays visible, unlike the opponent.
        Assert.Null(f.Manager.sideCarNos);
        Assert.All(f.Wheels(f.Side), w => Assert.Equal(2, w.SharedMaterials.Length));
    }

    [Fact]
    public void A_second_set_up_in_the_scene_removes_itself()
    {
        using var f = new Fixture();
        var second = new GameObject("Another").AddComponent<ConfigureCarManager>();
        // The duplicate gets one frame in which to remove itself before the checks.
        f.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(f.Manager, ConfigureCarManager.instance);
    }
}
