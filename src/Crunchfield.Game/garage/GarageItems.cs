using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Garage;

/// <summary>
/// Owning, selecting and buying garage items of every kind: the one path by which the garage, the purchase panel
/// and rewards change what the player has. A car is owned under both its ownership keys and selected for every
/// screen that shows or builds it. Values in the store that were edited by hand read as the nearest safe item (with
/// one warning per key) and are never rewritten by a read.
/// </summary>
public sealed class GarageItems
{
    private readonly SaveUserData save;
    private readonly HashSet<string> warned = new();

    public GarageItems(SaveUserData save) => this.save = save;

    /// <summary>The items of <paramref name="kind"/> in the catalogue.</summary>
    public int Count(Stats kind) => kind switch
    {
        Stats.Car => save.carPrices.Length,
        Stats.Decal => save.decalsPrices.Length,
        Stats.Rim => save.rimPrices.Length,
        Stats.CarPaint => save.carPaintPrices.Length,
        Stats.EndParticle => save.endParticlesPrices.Length,
        Stats.NosParticle => save.nosParticlesPrices.Length,
        Stats.SteeringWheel => save.steeringWheelPrice.Length,
        Stats.Prop => save.propsPrices.Length,
        _ => 0,
    };

    public bool IsValid(Stats kind, int id) => id >= 0 && id < Count(kind);

    /// <summary>The coin price of item <paramref name="id"/>; 0 for an id outside the catalogue.</summary>
    public int Price(Stats kind, int id) => IsValid(kind, id) ? Prices(kind)[id] : 0;

    public Sprite? Icon(Stats kind, int id)
    {
        var icons = Icons(kind);
        return id >= 0 && id < icons.Length ? icons[id] : null;
    }

    /// <summary>The stored availability, as the garage reads it (1 = owned; item 0 is always owned).</summary>
    public int Availability(Stats kind, int id)
    {
        int value = kind switch
        {
            Stats.Car => save.checkCarAvailability(id),
            Stats.Decal => save.checkDecalAvailabilty(id),
            Stats.Rim => save.checkTyreRimAvailabilty(id),
            Stats.CarPaint => save.checkCarPaintAvailabilty(id),
            Stats.EndParticle => save.checkEndParticleAvailabilty(id),
            Stats.NosParticle => save.checkNosAvailabilty(id),
            Stats.SteeringWheel => save.checkSteeringWheelAvailabilty(id),
            Stats.Prop => save.checkProbAvailabilty(id),
            _ => 0,
        };
        if (value is not (0 or 1)) WarnOnce(OwnKey(kind) + id, $"'{OwnKey(kind)}{id}' holds {value}; the item is treated as not owned.");
        return id == 0 && IsValid(kind, 0) ? 1 : value;
    }

    /// <summary>Exactly 1 is owned; any other stored value is not.</summary>
    public bool IsOwned(Stats kind, int id) => Availability(kind, id) == 1;

    /// <summary>
    /// The selected item, safe to show: a stored selection outside the catalogue or not owned reads as the nearest
    /// item inside it, or item 0 when that one is not owned either. The stored value is left as it is.
    /// </summary>
    public int Selected(Stats kind)
    {
        int stored = StoredSelection(kind);
        int count = Count(kind);
        if (count == 0) return 0;
        if (IsValid(kind, stored) && IsOwned(kind, stored)) return stored;
        int nearest = Math.Clamp(stored, 0, count - 1);
        int shown = IsOwned(kind, nearest) ? nearest : 0;
        WarnOnce(SelectKey(kind), $"'{SelectKey(kind)}' holds {stored}, which is not an owned item; item {shown} is shown instead.");
        return shown;
    }

    /// <summary>Marks item <paramref name="id"/> owned (a car under both its ownership keys, and in the vehicle list).</summary>
    public void Own(Stats kind, int id)
    {
        switch (kind)
        {
            case Stats.Car:
                save.setOwnCar(id);
                GameManager.instance?.carOwn(id);
                if (MenuController.instance is { } menu && id >= 0 && id < menu.vehicles.Count) menu.vehicles[id].unlocked = true;
                break;
            case Stats.Decal: save.setOwnDecal(id); break;
            case Stats.Rim: save.setOwnTyreRim(id); break;
            case Stats.CarPaint: save.setOwnCarPaint(id); break;
            case Stats.EndParticle: save.setOwnEndParticle(id); break;
            case Stats.NosParticle: save.setOwnNos(id); break;
            case Stats.SteeringWheel: save.setOwnSteeringWheel(id); break;
            case Stats.Prop: save.setOwnProb(id); break;
        }
    }

    /// <summary>
    /// Makes item <paramref name="id"/> the selection of its kind. A car becomes the selected car of the garage,
    /// of the vehicle list and of the play scenes at once.
    /// </summary>
    public void Select(Stats kind, int id)
    {
        switch (kind)
        {
            case Stats.Car:
                save.setSelectedCar(id);
                Prefs.SetInt(MenuController.SelectedVehicleKey, id);
                GameManager.instance?.setCurrentCar(id);
                break;
            case Stats.Decal: save.setSelectedDecal(id); break;
            case Stats.Rim: save.setSelectedRim(id); break;
            case Stats.CarPaint: save.setSelectedCarPaint(id); break;
            case Stats.EndParticle: save.setSelectedEndParticle(id); break;
            case Stats.NosParticle: save.setSelectedNos(id); break;
            case Stats.SteeringWheel: save.setSelectedSteeringWheel(id); break;
            case Stats.Prop: save.setSelectedProb(id); break;
        }
    }

    /// <summary>The vehicle list and the play scenes take car <paramref name="id"/>, already the garage's selection.</summary>
    public void Follow(int id)
    {
        if (Prefs.GetInt(MenuController.SelectedVehicleKey) != id) Prefs.SetInt(MenuController.SelectedVehicleKey, id);
        GameManager.instance?.setCurrentCar(id);
    }

    /// <summary>Owns and selects in one go (a reward, or taking an item in the garage).</summary>
    public void Grant(Stats kind, int id, bool select = true)
    {
        Own(kind, id);
        if (select) Select(kind, id);
    }

    /// <summary>
    /// Buys item <paramref name="id"/>: takes its price, owns it and (unless <paramref name="select"/> is false)
    /// selects it, then saves, so the store holds either all of it or none. False, with nothing changed, when the
    /// balance does not cover the price or the id is not in the catalogue.
    /// </summary>
    public bool TryBuy(Stats kind, int id, bool select = true)
    {
        if (!IsValid(kind, id)) return false;
        // Pending writes of earlier frames go first, so the purchase's own writes are the only ones in its commit.
        Prefs.Save();
        if (!PlayerCurrency.TryDeduct(Price(kind, id))) return false;
        Grant(kind, id, select);
        Prefs.Save();
        return true;
    }

    private int StoredSelection(Stats kind) => kind switch
    {
        Stats.Car => save.getSelectedCar(),
        Stats.Decal => save.getSelectedDecal(),
        Stats.Rim => save.getSelectedRim(),
        Stats.CarPaint => save.getSelectedCarPaint(),
        Stats.EndParticle => save.getSelectedEndParticle(),
        Stats.NosParticle => save.getSelectedNos(),
        Stats.SteeringWheel => save.getSelectedSteeringWheel(),
        Stats.Prop => save.getSelectedProb(),
        _ => 0,
    };

    private int[] Prices(Stats kind) => kind switch
    {
        Stats.Car => save.carPrices,
        Stats.Decal => save.decalsPrices,
        Stats.Rim => save.rimPrices,
        Stats.CarPaint => save.carPaintPrices,
        Stats.EndParticle => save.endParticlesPrices,
        Stats.NosParticle => save.nosParticlesPrices,
        Stats.SteeringWheel => save.steeringWheelPrice,
        Stats.Prop => save.propsPrices,
        _ => [],
    };

    private Sprite[] Icons(Stats kind) => kind switch
    {
        Stats.Car => save.carSprites,
        Stats.Decal => save.decalSprites,
        Stats.Rim => save.rimSprites,
        Stats.CarPaint => save.carPaintSprites,
        Stats.EndParticle => save.endParticleSprites,
        Stats.NosParticle => save.nosSprites,
        Stats.SteeringWheel => save.steeringWheelSprite,
        Stats.Prop => save.propsSprites,
        _ => [],
    };

    private string OwnKey(Stats kind) => kind switch
    {
        Stats.Car => save.ownCar,
        Stats.Decal => save.ownDecals,
        Stats.Rim => save.ownTyreRim,
        Stats.CarPaint => save.ownCarPaint,
        Stats.EndParticle => save.ownEndParticle,
        Stats.NosParticle => save.ownNos,
        Stats.SteeringWheel => save.ownSteeringWheel,
        _ => save.ownProbs,
    };

    private string SelectKey(Stats kind) => kind switch
    {
        Stats.Car => save.selectedCar,
        Stats.Decal => save.selectedDecal,
        Stats.Rim => save.selectedRim,
        Stats.CarPaint => save.selectedCarPaint,
        Stats.EndParticle => save.selectdEndParticle,
        Stats.NosParticle => save.selectedNos,
        Stats.SteeringWheel => save.selectedSteeringWheel,
        _ => save.selectedProb,
    };

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
