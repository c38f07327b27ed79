using System.Numerics;
using System.Runtime.CompilerServices;

namespace Crunchfield.Engine;

/// <summary>
/// Directions drawn uniformly on the unit sphere from a seeded generator of their own, exactly as
/// <see cref="CosmeticRandom.OnUnitSphere"/> draws them and in the same order, but made ahead in blocks on a worker
/// thread: a caller that needs hundreds in one go (a dent) only reads them. What comes out depends on the seed alone,
/// never on how far ahead the worker got.
/// </summary>
public sealed class UnitSphereStream
{
    /// <summary>Directions per block: a few hard hits' worth.</summary>
    public const int BlockSize = 4096;

    private readonly Random source;
    private Vector3[] current = new Vector3[BlockSize];
    private Vector3[] spare = new Vector3[BlockSize];
    private int at = BlockSize;
    private Task ahead = Task.CompletedTask;
    // The spare block's fill: 0 while it waits to start, 1 once the worker or the reader has taken it on. A new
    // flag each time, so a late worker can only ever claim its own block.
    private StrongBox<int> claim = new(1);

    public UnitSphereStream(int seed)
    {
        Seed = seed;
        source = new Random(seed);
        StartAhead();
    }

    public int Seed { get; }

    /// <summary>Directions read so far.</summary>
    public long Taken { get; private set; }

    /// <summary>The stream <paramref name="taken"/> directions after <paramref name="seed"/> (a replay).</summary>
    public static UnitSphereStream Resume(int seed, long taken)
    {
        var stream = new UnitSphereStream(seed);
        for (long i = 0; i < taken; i++) stream.Next();
        return stream;
    }

    /// <summary>The next direction of the stream.</summary>
    public Vector3 Next()
    {
        if (at == BlockSize) Advance();
        Taken++;
        return current[at++];
    }

    private void Advance()
    {
        // The spare block is the one after the current one. A worker that has not even started yet (a busy machine)
        // is not waited for: the reader makes the block itself, and the late worker finds nothing left to do.
        if (Interlocked.Exchange(ref claim.Value, 1) == 0) Fill(spare);
        else ahead.Wait();
        (current, spare) = (spare, current);
        at = 0;
        StartAhead();
    }

    private void StartAhead()
    {
        var block = spare;
        var flag = claim = new StrongBox<int>(0);
        ahead = Task.Run(() =>
        {
            if (Interlocked.Exchange(ref flag.Value, 1) == 0) Fill(block);
        });
    }

    /// <summary>Only one fill runs at a time (the next is started after this one is done or waited for), so blocks come in draw order.</summary>
    private void Fill(Vector3[] block)
    {
        for (int i = 0; i < block.Length; i++) block[i] = RandomDraws.OnUnitSphere(source);
    }
}
