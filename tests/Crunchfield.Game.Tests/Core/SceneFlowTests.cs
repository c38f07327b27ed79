/*
 * Runs the start-up path from consent screen to splash to menu, then checks GameManager by itself.
 * FlowScenes gives each scene a single component, and the scene changes come from those
 * components, so the tests only load a scene, step time and watch host.ActiveScene. Stored state
 * is checked through Prefs, whose key texts must match exactly, including "ownenCar0" and
 * "slectedCar".
 */
using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Tests.Core;

public sealed class SceneFlowTests
{
    private static SceneDefinition[] FlowScenes() =>
    [
        new("Consent", 0, () => new GameObject("ConsentScreen").AddComponent<GameInitializer>()),
        new("Splash", 1, () => new GameObject("Splash").AddComponent<LoadingSplashScreen>()),
        new("Menu", 2, () => new GameObject("GameManager").AddComponent<GameManager>()),
    ];

    [Fact]
    public void First_launch_shows_the_consent_screen_until_a_button_answers()
    {
        using var host = new HeadlessHost(FlowScenes());
        host.LoadScene("Consent");
        // A full second is far longer than the splash's wait, so still being on the consent scene
        // means it is held there until a button answers.
        host.StepSeconds(1f);
        Assert.Equal("Consent", host.ActiveScene);
        Assert.NotNull(GameObject.Find("ConsentScreen"));

        // Declining also stores 1 and moves on to the menu. The -1 default further down separates
        // a Currency written as 0 from one never written.
        GameObject.FindFirstObjectOfType<GameInitializer>()!.Decline();
        Assert.True(host.RunUntil(() => host.ActiveScene == "Menu", 2f));
        Assert.Equal(1, Prefs.GetInt("PrivacyPolicySet"));
        Assert.Equal(0, Prefs.GetInt("Currency", -1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)] // only the key's presence counts
    public void A_stored_answer_passes_straight_through_the_splash_into_the_menu(int stored)
    {
        using var host = new HeadlessHost(FlowScenes());
        Prefs.SetInt("PrivacyPolicySet", stored);
        host.LoadScene("Consent");
        Assert.True(host.RunUntil(() => host.ActiveScene == "Splash", 0.2f));
        // The splash waits 0.1 s before it hands over.
        Assert.True(host.RunUntil(() => host.ActiveScene == "Menu", 0.5f));
        // With a stored answer the consent step writes no Currency, unlike the first launch, where
        // it ends up as 0.
        Assert.False(Prefs.HasKey("Currency"));
        Assert.Equal(1, Prefs.GetInt("ownenCar0"));
        Assert.Equal(1, Prefs.GetInt("ownLevel0"));
    }

    [Fact]
    public void Game_manager_keys_and_level_scroll()
    {
        using var host = new HeadlessHost(FlowScenes());
        host.LoadScene("Menu");
        var gm = GameManager.instance!;
        Assert.Equal("Menu", gm.currentScene());

        // setCash adds to the balance instead of replacing it: 500 and 500 give 1000, and a price
        // of exactly 1000 can be paid.
        gm.setCash(500);
        gm.setCash(500);
        Assert.Equal(1000, Prefs.GetInt("playerCash"));
        Assert.True(gm.canBuyCar(1000));
        Assert.False(gm.canBuyCar(1001));

        // The result is not a plain count of owned levels. With levels 0 to 4 owned it is 5, yet
        // clearing level 0 drops it to 0 although 1 to 4 are still owned. After unlocking all it
        // is 100, and a 2 stored for level 99 turns that into 1.
        Assert.Equal(1, gm.getOwnLevelScroll()); // level 0 is owned at start
        for (int n = 0; n < 5; n++) gm.setOwnLevel(n, 1);
        Assert.Equal(5, gm.getOwnLevelScroll());
        gm.setOwnLevel(0, 0);
        Assert.Equal(0, gm.getOwnLevelScroll());
        gm.unlockAllLevels();
        Assert.Equal(100, gm.getOwnLevelScroll());
        gm.setOwnLevel(99, 2);
        Assert.Equal(1, gm.getOwnLevelScroll());

        gm.selectCar(3);
        Assert.Equal(3, Prefs.GetInt("slectedCar"));
    }

    [Theory]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void Wifi_check_counts_any_reachability(NetworkReachability reach, bool expected)
    {
        using var host = new HeadlessHost(FlowScenes());
        host.LoadScene("Menu");
        // The override is static, so the finally block clears it even when the assert fails;
        // otherwise later tests would see this reachability.
        Application.ReachabilityOverride = reach;
        try
        {
            Assert.Equal(expected, GameManager.instance!.isWifiConnected());
        }
        finally
        {
            Application.ReachabilityOverride = null;
        }
    }

    [Fact]
    public void A_second_game_manager_destroys_its_own_object()
    {
        using var host = new HeadlessHost(FlowScenes());
        host.LoadScene("Menu");
        var first = GameManager.instance;
        // Loading the menu again builds a second GameManager while the first is still alive, and
        // the step lets the duplicate go before the count.
        host.LoadScene("Menu");
        host.Step();
        Assert.Same(first, GameManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<GameManager>());
    }
}
