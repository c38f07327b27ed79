/*
 * Checks the order in which the engine calls component methods, and how objects are activated,
 * destroyed, found and carried through scene loads. Most tests create a HeadlessHost, attach
 * Recorder components that write entries such as "a.Awake" to a journal list, advance the host and
 * compare the journal with the expected order. The host comes before the game objects in each
 * test, and scene objects are built only when their scene loads. Small private components cover
 * what a journal cannot show, such as a throwing Update or a static field.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The callback runs at load time, so tests can build the definition before the host exists.
    /// Objects are created in the order given, which is the order the journal assertions rely on.
    /// </summary>
    private static SceneDefinition Scene(string name, int index, List<string> journal, params (string Label, bool Active)[] objects) =>
        new(name, index, () =>
        {
            foreach (var (label, active) in objects)
            {
                var go = new GameObject(label);
                var r = go.AddComponent<Recorder>();
                r.Journal = journal; // scene data set after AddComponent must be seen in Awake
                r.Label = label;
                // Switched off only after the component is attached. An inactive object must still
                // leave the journal empty, so waking has to wait for the callback instead of
                // happening inside AddComponent.
                go.SetActive(active);
            }
        });

    [Fact]
    public void Scene_objects_all_wake_before_any_starts_and_start_precedes_first_update()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost([Scene("A", 0, journal, ("a", true), ("b", true))]);
        host.LoadScene("A");

        // Two objects give two Awake, two OnEnable and two Start entries, six in all; Take(6)
        // leaves out the frame calls that follow them.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start"], journal.Take(6));
        // "FixedUpdate" and "LateUpdate" also end in "Update", so they are filtered out. The test
        // never steps the host itself, so LoadScene must already have run as far as the first
        // Update.
        Assert.Equal("a.Update", journal.First(j => j.EndsWith("Update") && !j.Contains("Fixed") && !j.Contains("Late")));
        Assert.True(journal.IndexOf("b.Start") < journal.IndexOf("a.Update"));
    }

    [Fact]
    public void Inactive_objects_receive_nothing_until_activated_then_wake()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost([Scene("A", 0, journal, ("off", false))]);
        host.LoadScene("A");
        host.Step(5);
        Assert.Empty(journal);

        // The search must include inactive objects, because the default one would skip this object
        // and Single would throw.
        GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Single().GameObject.SetActive(true);
        host.Step();
        Assert.Equal(["off.Awake", "off.OnEnable", "off.Start"], journal.Take(3));
        Assert.Contains("off.Update", journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Label = "c";
        r.Journal = journal;
        // This frame gets Awake, OnEnable and Start out of the way, so the reactivation below can
        // be expected to write OnEnable alone.
        host.Step();
        parent.SetActive(false);
        // Clearing after SetActive(false) drops what the deactivation itself wrote, so the empty
        // journal speaks only for the three frames that follow.
        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        // There is no step before this check: OnEnable has to be called within SetActive, and
        // Awake must not be repeated.
        Assert.Equal(["c.OnEnable"], journal);
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_clock()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "g";
        host.StepSeconds(1f);
        // One second at a fixed step of 0.02 s is 50 calls; the range allows one more or less
        // where the last step falls near the edge of a frame.
        Assert.InRange(journal.Count(j => j == "g.FixedUpdate"), 49, 51);

        journal.Clear();
        // With the scaled clock stopped no fixed step falls due, yet frames still run, so Update
        // must go on.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.DoesNotContain("g.FixedUpdate", journal);
        Assert.Contains("g.Update", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_can_be_delayed()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var go = new GameObject("victim");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "v";
        EngineObject.Destroy(go);
        // Destroy only marks the object: until the host steps it is neither destroyed nor hidden
        // from Find.
        Assert.False(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("victim"));
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("victim"));
        // Only the last two entries matter, as the component may have written others before its
        // end; OnDisable must come before OnDestroy.
        Assert.Equal(["v.OnDisable", "v.OnDestroy"], journal.TakeLast(2));

        var later = new GameObject("later");
        EngineObject.Destroy(later, 1f);
        // The two steps reach 0.9 s and then 1.1 s, leaving 0.1 s on each side of the 1 s delay so
        // that frame rounding cannot decide the result.
        host.StepSeconds(0.9f);
        Assert.False(later.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_scene_but_keeps_persistent_objects()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost([Scene("A", 0, journal, ("a", true)), Scene("B", 1, journal, ("b", true))]);
        host.LoadScene("A");
        // Made while A is the active scene, so without DontDestroyOnLoad it would go the way of
        // "a" when B loads.
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        host.LoadScene("B");
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Contains("a.OnDestroy", journal);
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        // Each yield hands back the share built so far: 0.25, 0.5, 0.75 and 1. The loader can
        // pause between chunks, which is what spreads the load over frames.
        static IEnumerable<float> Chunks()
        {
            for (int i = 1; i <= 4; i++)
            {
                _ = new GameObject($"chunk{i}");
                yield return i / 4f;
            }
        }
        using var host = new HeadlessHost([new SceneDefinition("Big", 5, Chunks)]);
        var op = SceneManager.LoadSceneAsync(5);
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        // Eight frames are more than the four chunks need, so by the end only the withheld
        // activation keeps the load from finishing.
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        // Progress stops at 0.9 although the last chunk yielded 1; the rest is given only on
        // activation. The 3 is the number of decimals compared.
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.Null(GameObject.Find("chunk1")); // not findable before activation
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("chunk4"));
    }

    [Fact]
    public void Template_components_wake_after_the_whole_tree_is_built()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // The probe is added before the child exists. Had Awake run inside AddComponent, Seen
        // would still be null and nothing would be recorded; the single "children=1" shows one
        // Awake, after the whole tree was built.
        var template = new Template("T", parent =>
        {
            var root = new GameObject("root", parent);
            var probe = root.AddComponent<ChildCounter>();
            probe.Seen = seen;
            _ = new GameObject("child", root.Transform);
            return root;
        });
        var holder = new GameObject("holder");
        var made = GameObject.Instantiate(template, holder.Transform);
        Assert.Equal(holder.Transform, made.Transform.Parent);
        Assert.Equal(["children=1"], seen);
    }

    private sealed class ChildCounter : Component
    {
        public List<string>? Seen;

        protected internal override void Awake() => Seen?.Add($"children={Transform.ChildCount}");
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // Made before the recorder, to show that an exception here does not keep Update from
        // objects created later.
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        ok.Journal = journal;
        ok.Label = "ok";
        host.Step();
        Assert.Contains("ok.Update", journal);
        Assert.True(Log.Contains("Thrower.Update", LogLevel.Error));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_new_host_clears_static_instances()
    {
        // The first host is already disposed when the field is checked, and the field is still
        // set. It is therefore the creation of the next host that clears it, not the end of the
        // old one.
        using (new HeadlessHost()) Singleton.instance = new GameObject("s").AddComponent<Singleton>();
        Assert.NotNull(Singleton.instance);
        using var host = new HeadlessHost();
        Assert.Null(Singleton.instance);
    }

    private sealed class Singleton : Component
    {
        public static Singleton? instance;
    }

    [Fact]
    public void Find_by_name_path_and_tag_skip_inactive_objects()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("ResultsPanel", canvas.Transform);
        var exit = new GameObject("Exit", panel.Transform) { Tag = "Finish" };
        var hidden = new GameObject("Hidden") { Tag = "Finish" };
        hidden.SetActive(false);

        // A path may begin below the root, as ResultsPanel is a child of Canvas, but each name in
        // it must match, so "Other/Exit" finds nothing.
        Assert.Same(exit, GameObject.Find("ResultsPanel/Exit"));
        Assert.Same(exit, GameObject.Find("Canvas/ResultsPanel/Exit"));
        Assert.Null(GameObject.Find("Other/Exit"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal([exit], GameObject.FindGameObjectsWithTag("Finish"));
        Assert.Same(panel.Transform, canvas.Transform.Find("ResultsPanel"));
        Assert.Null(canvas.Transform.Find("Exit")); // direct children only
        Assert.Same(exit.Transform, canvas.Transform.Find("ResultsPanel/Exit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_filling_finds_give_what_the_array_finds_give_in_the_same_order(bool includeInactive)
    {
        using var host = new HeadlessHost();
        var shown = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject($"o{i}") { Tag = i % 2 == 0 ? "Finish" : "Untagged" };
            // Object 3 has its component disabled and object 4 is inactive, so a plain search
            // finds 6 - 2 = 4 recorders, while includeInactive brings back both.
            go.AddComponent<Recorder>().Enabled = i != 3;
            if (i == 4) go.SetActive(false);
            shown.Add(go);
        }
        // Both lists start with a stale entry, which the finds must clear. If they only appended,
        // the count would be 7 or 5 instead of 6 or 4.
        var recorders = new List<Recorder> { null! };
        var tagged = new List<GameObject> { shown[1] };

        GameObject.FindObjectsOfType(recorders, includeInactive);
        GameObject.FindGameObjectsWithTag("Finish", tagged);

        Assert.Equal(GameObject.FindObjectsOfType<Recorder>(includeInactive), recorders);
        Assert.Equal(GameObject.FindGameObjectsWithTag("Finish"), tagged);
        Assert.Equal(includeInactive ? 6 : 4, recorders.Count);
        // Object 4 has the tag too, but the tag search takes no includeInactive and leaves it out
        // in both cases.
        Assert.Equal([shown[0], shown[2]], tagged);
    }
}
