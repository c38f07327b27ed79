/*
 * Checks how GarageItems grants, sells and reads back garage items through the stored preferences.
 * Each test loads the small Keeper scene, which supplies the price tables and the game manager,
 * and then calls GarageItems on top of it. Results are read straight from the preference keys and
 * the currency balance, so the key names are part of what is tested. One test uses a store on disk
 * and opens a copy of it to see what a restart would find.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Garage;

public sealed class GarageItemsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no two tests share this folder.
    /// </summary>
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    /// <summary>A keeper with six items of every kind, each priced 1000 × id, and the game manager.</summary>
    private static SceneDefinition Keeper() => new("Keeper", 0, () =>
    {
        var save = new GameObject("SaveUserData").AddComponent<SaveUserData>();
        // The index is the item id, so valid ids run from 0 to 5. All eight kinds share this one
        // array.
        int[] prices = [0, 1000, 2000, 3000, 4000, 5000];
        save.carPrices = prices;
        save.decalsPrices = prices;
        save.rimPrices = prices;
        save.carPaintPrices = prices;
        save.endParticlesPrices = prices;
        save.nosParticlesPrices = prices;
        save.steeringWheelPrice = prices;
        save.propsPrices = prices;
        new GameObject("GameManager").AddComponent<GameManager>();
    });

    /// <summary>
    /// The keeper instance comes from the loaded scene, so call this only after LoadScene. Each
    /// call builds a new GarageItems.
    /// </summary>
    private static GarageItems Items() => new(SaveUserData.instance!);

    [Fact]
    public void A_car_is_owned_under_both_keys_and_selected_for_every_screen()
    {
        using var host = new HeadlessHost([Keeper()]);
        host.LoadScene("Keeper");
        Items().Grant(Stats.Car, 2);
        // The two spellings are separate stored keys, and a grant must write both.
        Assert.Equal(1, Prefs.GetInt("ownCar2"));
        Assert.Equal(1, Prefs.GetInt("ownenCar2"));
        Assert.Equal(2, Prefs.GetInt("selectedCar"));
        Assert.Equal(2, Prefs.GetInt(MenuController.SelectedVehicleKey));
        Assert.Equal(2, GameManager.instance!.getCurrentCar());
    }

    /// <summary>
    /// The keys do not follow from the enum names (Prop is stored under "ownProbs"), so each row
    /// spells them out.
    /// </summary>
    [Theory]
    [InlineData(Stats.Rim, "ownTyreRim3", "selectedRim")]
    [InlineData(Stats.Prop, "ownProbs3", "selectedProb")]
    [InlineData(Stats.Decal, "ownDecal3", "selectedDecal")]
    [InlineData(Stats.CarPaint, "ownCarPaint3", "selectedCarPaint")]
    [InlineData(Stats.NosParticle, "ownNos3", "selectedNos")]
    [InlineData(Stats.EndParticle, "ownEndParticle3", "selectedEndParticle")]
    [InlineData(Stats.SteeringWheel, "ownSteeringWheel3", "selectedSteeringWheel")]
    public void Buying_with_exactly_the_price_owns_selects_and_leaves_nothing(Stats kind, string ownKey, string selectKey)
    {
        using var host = new HeadlessHost([Keeper()]);
        host.LoadScene("Keeper");
        // Item 3 costs 3000, so a balance equal to the price must be enough.
        PlayerCurrency.Set(3000);
        Assert.True(Items().TryBuy(kind, 3));
        Assert.Equal(1, Prefs.GetInt(ownKey));
        Assert.Equal(3, Prefs.GetInt(selectKey));
        Assert.Equal(0, PlayerCurrency.Balance);
    }

    [Fact]
    public void One_coin_short_buys_nothing_and_takes_nothing()
    {
        using var host = new HeadlessHost([Keeper()]);
        host.LoadScene("Keeper");
        PlayerCurrency.Set(2999);
        Assert.False(Items().TryBuy(Stats.Rim, 3));
        // HasKey is stricter than reading a 0: the failed purchase must not have written the key
        // at all.
        Assert.False(Prefs.HasKey("ownTyreRim3"));
        Assert.Equal(0, Prefs.GetInt("selectedRim"));
        Assert.Equal(2999, PlayerCurrency.Balance);
    }

    [Fact]
    public void A_purchase_is_on_disk_whole_as_soon_as_it_returns()
    {
        using (var store = PreferenceStore.Open(folder))
        using (var host = new HeadlessHost([Keeper()], new EngineOptions { Prefs = store, DataFolder = folder }))
        {
            host.LoadScene("Keeper");
            PlayerCurrency.Set(5000);
            host.Step();
            Assert.True(Items().TryBuy(Stats.Prop, 4));
            // A second store reads the file as a restarted game would, before this frame has ended.
            string copy = CopyStore(folder);
            using var reader = PreferenceStore.Open(copy);
            Assert.Equal(1, reader.GetInt("ownProbs4"));
            Assert.Equal(4, reader.GetInt("selectedProb"));
            // 5000 less the 4000 for item 4: the payment must be in the file together with the
            // item.
            Assert.Equal(1000, reader.GetInt(PlayerCurrency.Key));
        }
    }

    /// <summary>
    /// 99 and -1 are outside the table, while 4 is a valid id that is not owned. All three fall
    /// back to item 0.
    /// </summary>
    [Theory]
    [InlineData("selectedRim", 99, Stats.Rim, 0)]
    [InlineData("selectedCar", -1, Stats.Car, 0)]
    [InlineData("selectedProb", 4, Stats.Prop, 0)]
    public void A_hand_edited_selection_shows_a_safe_item_warns_once_and_stays_stored(string key, int stored, Stats kind, int shown)
    {
        using var host = new HeadlessHost([Keeper()]);
        host.LoadScene("Keeper");
        Prefs.SetInt(key, stored);
        Log.ClearCapture();
        // One instance serves both reads below, which together may warn only once.
        var items = Items();
        Assert.Equal(shown, items.Selected(kind));
        Assert.Equal(shown, items.Selected(kind));
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning && e.Message.Contains(key));
        Assert.Equal(stored, Prefs.GetInt(key));
    }

    [Fact]
    public void An_ownership_value_of_seven_is_not_owned_and_is_kept()
    {
        using var host = new HeadlessHost([Keeper()]);
        host.LoadScene("Keeper");
        // Ownership is stored as 1; any other value must not count as owned, nor be overwritten
        // when it is read.
        Prefs.SetInt("ownTyreRim2", 7);
        Log.ClearCapture();
        var items = Items();
        Assert.False(items.IsOwned(Stats.Rim, 2));
        Assert.False(items.IsOwned(Stats.Rim, 2));
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning && e.Message.Contains("ownTyreRim2"));
        Assert.Equal(7, Prefs.GetInt("ownTyreRim2"));
    }

    private static string CopyStore(string from)
    {
        string to = Path.Combine(from, "copy");
        Directory.CreateDirectory(to);
        // The wildcard also takes files whose names continue the store's own. GetFiles does not
        // look into subfolders, so the copy folder inside the source is left out.
        foreach (var file in Directory.GetFiles(from, PreferenceStore.FileName + "*")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return to;
    }

    public void Dispose() => temp.Dispose();
}
