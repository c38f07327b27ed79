/*
 * Runs seven run-wide managers through headless scene loads to check that one live copy of each is
 * kept. A manager name from Managers feeds both theories; Add turns it into a component and Live
 * reads the matching static instance. One theory makes a second copy while the first still lives,
 * the other after the first was destroyed. The instances are static state, so each case opens its
 * own HeadlessHost and disposes it at the end.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Progression;
using Crunchfield.Game.Settings;
using Crunchfield.Game.UI;

namespace Crunchfield.Game.Tests.Core;

/// <summary>Each run-wide manager: the first copy survives scene loads, a later one goes and takes nothing with it.</summary>
public sealed class LongLivedManagersTests
{
    /// <summary>
    /// The last arm of Add and of Live is a catch-all for AdNetworkController, so a name added here
    /// without an arm in both would quietly test that controller instead.
    /// </summary>
    public static TheoryData<string> Managers => new()
    {
        nameof(SaveUserData), nameof(GameManager), nameof(ExpGoldManager), nameof(TweenManager),
        nameof(AudioManager), nameof(TimeManager), nameof(AdNetworkController),
    };

    private static Component Add(GameObject go, string manager) => manager switch
    {
        nameof(SaveUserData) => go.AddComponent<SaveUserData>(),
        nameof(GameManager) => go.AddComponent<GameManager>(),
        nameof(ExpGoldManager) => go.AddComponent<ExpGoldManager>(),
        nameof(TweenManager) => go.AddComponent<TweenManager>(),
        nameof(AudioManager) => go.AddComponent<AudioManager>(),
        nameof(TimeManager) => go.AddComponent<TimeManager>(),
        _ => go.AddComponent<AdNetworkController>(),
    };

    private static Component? Live(string manager) => manager switch
    {
        nameof(SaveUserData) => SaveUserData.instance,
        nameof(GameManager) => GameManager.instance,
        nameof(ExpGoldManager) => ExpGoldManager.instance,
        nameof(TweenManager) => TweenManager.instance,
        nameof(AudioManager) => AudioManager.instance,
        nameof(TimeManager) => TimeManager.instance,
        _ => AdNetworkController.Instance,
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_later_copy_under_a_scene_object_destroys_itself_and_leaves_that_object_to_its_scene(string manager)
    {
        // Filled by the First scene's builder, so it stays null until LoadScene("First") has run.
        Component? first = null;
        using var host = new HeadlessHost(
        [
            new SceneDefinition("First", 0, () => first = Add(new GameObject(manager), manager)),
            new SceneDefinition("Second", 1, () =>
            {
                // The copy is a child here, so the test can tell the copy's own removal from the
                // fate of the scene object above it.
                var holder = new GameObject("Holder");
                var copy = new GameObject("Copy");
                copy.Transform.SetParent(holder.Transform);
                Add(copy, manager);
            }),
            new SceneDefinition("Third", 2, () => new GameObject("Floor")),
        ]);
        host.LoadScene("First");
        host.LoadScene("Second");
        host.Step();

        Assert.Same(first, Live(manager));
        Assert.Null(GameObject.Find("Copy"));

        host.LoadScene("Third");
        host.Step();
        Assert.Same(first, Live(manager));
        Assert.False(first!.IsDestroyed);
        // Holder goes with its scene: the late copy must not have made its parent outlive the
        // load.
        Assert.Null(GameObject.Find("Holder"));
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_copy_made_after_the_first_one_went_takes_its_place(string manager)
    {
        using var host = new HeadlessHost([new SceneDefinition("Empty", 0, () => new GameObject("Floor"))]);
        host.LoadScene("Empty");
        var first = Add(new GameObject("First"), manager);
        host.Step();
        EngineObject.Destroy(first.GameObject);
        host.Step();

        var second = Add(new GameObject("Second"), manager);
        host.Step();
        Assert.Same(second, Live(manager));
        Assert.False(second.IsDestroyed);
    }
}
