using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Sounds;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Core;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Makes the game's content ahead, off the main thread, in the order it is seen: what the menu's first screen shows
/// (the player's cars with the shown one's body and paint textures, the menu's pictures and sounds) from the start;
/// the rest (the other bodies, the other sounds, the catalogue and its icons, the opponents and background cars, the
/// dent data) once the first screen past the consent and splash is up, so it does not compete with that screen for
/// the processor. Without a window nothing is seen or heard: only the dent data is made. The executable runs it.
/// </summary>
public sealed class ContentWarmUp
{
    private readonly bool headless;
    private bool restStarted;

    private ContentWarmUp(bool headless) => this.headless = headless;

    /// <summary>Starts the first part; call <see cref="FrameShown"/> after every frame a window shows.</summary>
    public static ContentWarmUp Start(bool headless, PreferenceStore store)
    {
        var warmUp = new ContentWarmUp(headless);
        if (headless) warmUp.StartRest();
        else
        {
            // The showroom shows the selected car (most likely the stored one); the other bodies can wait.
            int shown = store.GetInt(GamePrefKeys.SelectedCar);
            _ = Task.Run(() => PaintBodies(CarModels.Player.Where((_, i) => i == Math.Clamp(shown, 0, CarModels.Player.Count - 1))));
            // And wears the stored paint pattern.
            int pattern = store.GetInt(GamePrefKeys.SelectedCarPaint);
            _ = Task.Run(() => CatalogueArt.Paints.Items.ElementAtOrDefault(pattern)?.Pixels);
            _ = Task.Run(MenuAudio.Prepare);
            _ = Task.Run(() => (MenuArt.Avatars, MenuArt.Arenas, MenuArt.LapTracks));
        }
        return warmUp;
    }

    /// <summary>The rest starts after the first frame of a scene other than the consent and the splash.</summary>
    public void FrameShown()
    {
        if (restStarted || SceneManager.IsLoading || SceneManager.ActiveSceneName is GameScenes.Consent or GameScenes.Splash) return;
        StartRest();
    }

    private void StartRest()
    {
        restStarted = true;
        if (!headless)
        {
            _ = Task.Run(SoundBank.Preload);
            // Icons are drawn once the rest of the catalogue is ready.
            _ = CatalogueArt.WarmUp().ContinueWith(_ => CatalogueArt.PaintIcons(), TaskScheduler.Default);
        }
        _ = Task.Run(() => DamageRig.Prepare(CarModels.Player.Concat(CarModels.Opponents)));
        if (!headless) _ = Task.Run(() => PaintBodies(CarModels.Player.Concat(CarModels.Opponents).Concat(CarModels.Background)));
    }

    /// <summary>Draws the body textures, which are otherwise drawn when a car is first shown.</summary>
    private static void PaintBodies(IEnumerable<CarModel> models) =>
        Parallel.ForEach(models, m => _ = m.BodyMaterial.MainTexture?.Pixels);
}
