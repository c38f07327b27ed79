/*
 * Checks that engine state reached through static members belongs to one run and not to the
 * process. The first test plays two hosts on two threads, lines them up with barriers so that
 * their lives overlap, and carries what each saw out in a record that is asserted once both have
 * ended. The second test plays two hosts one after the other and checks that nothing set in the
 * first shows in the second.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

/// <summary>Two runs on two threads at once, as parallel tests make them: each sees only its own state.</summary>
public sealed class SideBySideRunsTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// One static object serves both threads; what differs per run is the Counter its Value hands
    /// back.
    /// </summary>
    private static readonly RuntimeScoped<Counter> Scoped = new();

    private sealed class Manager : Component
    {
        private static readonly RuntimeInstance<Manager> Live = new();

        public static Manager? instance
        {
            get => Live.Value;
            set => Live.Value = value;
        }
    }

    private sealed record Seen(EngineRuntime Runtime, EngineRuntime? Current, int Scoped, Manager? Instance, bool OwnLine, bool OtherLine, int FrameCount, EngineRuntime? InTask);

    [Fact]
    public async Task Each_run_sees_its_own_current_runtime_scoped_state_instances_log_and_clock()
    {
        using var bothMade = new Barrier(2);
        using var bothWritten = new Barrier(2);

        Seen Play(int n)
        {
            using var host = new HeadlessHost();
            // Neither run writes until both hosts exist, so a host made later cannot hide a leak
            // by resetting the state.
            bothMade.SignalAndWait();
            Scoped.Value.Value = n;
            Manager.instance = new GameObject($"Manager{n}").AddComponent<Manager>();
            Log.Info($"run {n} was here");
            // Run 1 takes 3 steps and run 2 takes 6, so a shared clock would give at least one of
            // them a wrong count.
            host.Step(n * 3);
            // Neither run reads until both have written; without this the other run's log line
            // might be missing only because it came later.
            bothWritten.SignalAndWait();
            // Asked from inside a task, to show that the current runtime follows the run into work
            // it starts.
            var inTask = Task.Run(() => EngineRuntime.Current).Result;
            return new Seen(host.Runtime, EngineRuntime.Current, Scoped.Value.Value, Manager.instance, Log.Contains($"run {n} was here"),
                Log.Contains($"run {3 - n} was here"), Time.FrameCount, inTask);
        }

        // Each run blocks in the barriers until the other arrives, so both need a thread at the
        // same time; LongRunning asks for one outside the pool.
        var one = Task.Factory.StartNew(() => Play(1), TaskCreationOptions.LongRunning);
        var two = Task.Factory.StartNew(() => Play(2), TaskCreationOptions.LongRunning);
        var seen = await Task.WhenAll(one, two);

        foreach (var (s, n) in new[] { (seen[0], 1), (seen[1], 2) })
        {
            Assert.Same(s.Runtime, s.Current);
            Assert.Same(s.Runtime, s.InTask);
            Assert.Equal(n, s.Scoped);
            Assert.Equal($"Manager{n}", s.Instance?.GameObject.Name);
            Assert.True(s.OwnLine);
            Assert.False(s.OtherLine);
            Assert.Equal(n * 3, s.FrameCount);
        }
    }

    [Fact]
    public void A_new_run_starts_with_no_instance_and_fresh_scoped_state()
    {
        using (new HeadlessHost())
        {
            Scoped.Value.Value = 5;
            Manager.instance = new GameObject("Manager").AddComponent<Manager>();
        }

        using var host = new HeadlessHost();

        Assert.Null(Manager.instance);
        Assert.Equal(0, Scoped.Value.Value);
    }
}
