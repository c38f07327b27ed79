namespace Crunchfield.Engine.Tweens;

/// <summary>
/// Advances every running tween once per frame, before the components' updates, by the scaled frame time
/// (or the real frame time for tweens set to unscaled). Tweens made during a frame start on the next one.
/// A tween whose callback or setter throws is logged and dropped, so one broken animation cannot stop
/// the others.
/// </summary>
public sealed class TweenSystem : IPreUpdateSystem
{
    private readonly List<Tween> tweens = new();

    /// <summary>Top-level tweens still running (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    public void PreUpdate()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        int count = tweens.Count; // tweens made by callbacks below wait for the next frame
        // Aiming tweens go second so they aim from where this frame's moves put their transforms.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.RunsLast != (pass == 1) || !t.IsActive || t.Parent is not null || t.IsPaused) continue;
                if (t.TargetDestroyed)
                {
                    t.KillQuietly();
                    continue;
                }
                try
                {
                    t.Advance(t.IsUnscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Error($"Tween on '{t.Target ?? "(no target)"}' failed and was stopped: {e.GetType().Name}: {e.Message}");
                    t.KillQuietly();
                    if (EngineRuntime.Current?.Options.RethrowExceptions == true) throw;
                }
            }
        }
        tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Ends every top-level tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their ends first.</summary>
    internal int Kill(object target, bool complete)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive || t.Parent is not null || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal void KillAll(bool complete)
    {
        foreach (var t in tweens.ToArray())
            if (t.IsActive && t.Parent is null) t.Kill(complete);
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && t.Parent is null && !t.IsPaused && Equals(t.Target, target)) return true;
        return false;
    }
}
