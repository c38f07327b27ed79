/*
 * Exercises SaveUserData, which keeps ownership, selections, colours and coins, against the Prefs
 * store. KeeperScene describes a scene with one keeper and a chosen number of car templates; once
 * it is loaded, the tests reach the keeper through SaveUserData.instance. Many checks call a
 * setter and then read Prefs directly, so the literal key texts, odd spellings included, are part
 * of what is tested.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Core;

public sealed class SaveUserDataTests
{
    /// <summary>
    /// The flags that must read 1 after the first wake, one for item 0 of each category.
    /// </summary>
    private static readonly string[] Grants =
        ["ownCar0", "ownSteeringWheel0", "ownEndParticle0", "ownTyreRim0", "ownNos0", "ownDecal0", "ownCarPaint0", "ownProbs0"];

    /// <summary>A menu-like scene holding the keeper with <paramref name="cars"/> car templates.</summary>
    private static SceneDefinition KeeperScene(string name, int index, int cars) => new(name, index, () =>
    {
        var go = new GameObject("SaveUserData");
        var save = go.AddComponent<SaveUserData>();
        // The templates are assigned after AddComponent returns but still inside the scene's
        // build, and the colouring test relies on the keeper seeing them all by the time it
        // colours the cars.
        save.carPrefabs = Enumerable.Range(0, cars).Select(i => new Template($"car{i}", p => new GameObject($"car{i}", p))).ToArray();
    });

    [Fact]
    public void First_wake_grants_every_item_zero_and_first_activation_colours_every_car()
    {
        using var host = new HeadlessHost([KeeperScene("Menu", 2, cars: 6)], new EngineOptions { Seed = 11 });
        host.LoadScene("Menu");

        foreach (var key in Grants) Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(1, Prefs.GetInt("firstTime"));
        var save = SaveUserData.instance!;
        for (int c = 0; c < 6; c++)
        {
            // The colour is a hue, saturation and value triple stored under three keys ending in
            // h, s and v. Hue may take the full range, while saturation starts at 0.4 and value at
            // 0.8, which rules out grey or dark cars.
            var hsv = save.getCarColor(c);
            Assert.True(Prefs.HasKey($"carColor{c}h") && Prefs.HasKey($"carColor{c}s") && Prefs.HasKey($"carColor{c}v"));
            Assert.InRange(hsv.X, 0f, 1f);
            Assert.InRange(hsv.Y, 0.4f, 1f);
            Assert.InRange(hsv.Z, 0.8f, 1f);
        }
        Assert.Equal(0, save.getSelectedCar());
        Assert.Equal(0, save.getSelectedDecal());
    }

    [Fact]
    public void A_second_start_keeps_the_colours_and_a_duplicate_keeper_destroys_itself()
    {
        using var host = new HeadlessHost([KeeperScene("Menu", 2, cars: 3), KeeperScene("Menu again", 3, cars: 3)], new EngineOptions { Seed = 5 });
        host.LoadScene("Menu");
        var first = SaveUserData.instance!;
        var colour = first.getCarColor(1);

        // The second scene brings its own keeper while the first one survives the load. The step
        // gives the newcomer a frame to go, and the unchanged colour shows that nothing was rolled
        // again.
        host.LoadScene("Menu again");
        host.Step();
        Assert.Same(first, SaveUserData.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<SaveUserData>());
        Assert.Equal(colour, SaveUserData.instance!.getCarColor(1));
    }

    [Fact]
    public void Key_texts_and_defaults_are_exact()
    {
        using var host = new HeadlessHost([KeeperScene("Menu", 2, cars: 1)]);
        host.LoadScene("Menu");
        var save = SaveUserData.instance!;

        // Rim 3 has no stored colour, so the default comes back: hue 0, saturation 0, value 1,
        // which is white.
        Assert.Equal(new Vector3(0, 0, 1), save.getRimColor(3));
        Assert.Equal(0, save.checkCarAvailability(4));
        save.setSelectedCar(4); // not owned: stored unchanged
        Assert.Equal(4, Prefs.GetInt("selectedCar"));

        save.setFreeButtonUpdate(3, 1);
        Assert.Equal(1, Prefs.GetInt("freeButtonUpdate;3"));
        // The index is joined to the key as it stands with no range check, so -1 gives "ownCar-1".
        save.setOwnCar(-1);
        Assert.Equal(1, Prefs.GetInt("ownCar-1"));
        save.setCarDecalName(4);
        // The stored text is the same as its own key.
        Assert.Equal("playerPaintName4", Prefs.GetString("playerPaintName4"));
        save.setNosColor(2, 0.1f, 0.2f, 0.3f);
        Assert.Equal(0.3f, Prefs.GetFloat("nosColor2v"));
        save.setSelectedEndParticle(2);
        Assert.Equal(2, Prefs.GetInt("selectedEndParticle"));
        save.setControlsSetting(2);
        Assert.Equal(2, Prefs.GetInt("playerSteeringSteering"));
        save.setOwnDecal(3);
        Assert.Equal(1, save.checkDecalAvailabilty(3));
        Assert.Equal(1, Prefs.GetInt("ownDecal3"));
    }

    [Fact]
    public void Side_coins_may_go_negative_and_purchases_check_the_visible_balance()
    {
        using var host = new HeadlessHost([KeeperScene("Menu", 2, cars: 1)]);
        host.LoadScene("Menu");
        var save = SaveUserData.instance!;
        // Nothing stops the counter at zero: 100 - 250 leaves -150.
        save.addCoins(100);
        save.subCoins(250);
        Assert.Equal(-150, save.getCoins());
        Assert.Equal(-150, save.b);

        // The check reads PlayerCurrency and includes the exact amount: a balance of 900 buys at
        // 900 but not at 901.
        PlayerCurrency.Set(900);
        Assert.True(save.checkBuyStatus(900));
        Assert.False(save.checkBuyStatus(901));
        save.addCoins(5000); // the side counter never buys anything
        Assert.False(save.checkBuyStatus(901));
    }

    [Theory]
    [InlineData(4, "freeClaimable4", "freeClaimed4")]
    [InlineData(5, "freeAdClaimable5", "freeAdClaimed5")]
    public void Claiming_a_pass_slot_writes_its_pair_of_flags(int slot, string claimableKey, string claimedKey)
    {
        using var host = new HeadlessHost([KeeperScene("Menu", 2, cars: 1)]);
        host.LoadScene("Menu");
        var save = SaveUserData.instance!;
        // Even slots go through the free pair of methods and odd ones through the ad pair. Writing
        // 2 to one flag and 1 to the other makes swapped keys show up.
        if (slot % 2 == 0)
        {
            save.setFreeClaimable(slot, 2);
            save.setFreeClaimed(slot, 1);
            Assert.Equal(2, save.getFreeClaimable(slot));
        }
        else
        {
            save.setFreeAdClaimable(slot, 2);
            save.setFreeAdClaimed(slot, 1);
            Assert.Equal(1, save.getFreeAdClaimed(slot));
        }
        Assert.Equal(2, Prefs.GetInt(claimableKey));
        Assert.Equal(1, Prefs.GetInt(claimedKey));
    }
}
