using Crunchfield.Engine;

namespace Crunchfield.Game.Core;

/// <summary>The car a play scene builds for the player.</summary>
public static class ChosenCar
{
    /// <summary>
    /// The game state's current car, else the saved selection, else the stored key (a scene started on its own has
    /// neither manager yet); kept within the <paramref name="cars"/> there are.
    /// </summary>
    public static int Index(int cars) =>
        Math.Clamp(GameManager.instance?.getCurrentCar() ?? SaveUserData.instance?.getSelectedCar() ?? Prefs.GetInt(GamePrefKeys.SelectedCar, 0), 0, cars - 1);
}
