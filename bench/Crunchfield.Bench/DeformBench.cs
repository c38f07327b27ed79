using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Bench;

/// <summary>
/// What denting costs inside contact handling, on the car with the densest body: preparing a model (the grid
/// grouping against trying every group in turn), one hit (one contact, squared speed 2500) with the grid filter
/// and with the plain every-group rule, the once-a-frame normal update after it, and a burst of 20 hits in one
/// frame against the 16.7 ms frame budget. Every hit lands on a fresh body (the repair puts it back untimed), and the
/// two rules, given the same jitter directions, must leave every vertex of every mesh the same to the bit.
/// </summary>
public static class DeformBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const float SquaredSpeed = 2500f;
    private const int Hits = 500;
    private const int WarmupHits = 100;
    private const int Bursts = 40;
    private const int BurstSize = 20;

    public static void Run()
    {
        var models = CarModels.Player.Concat(CarModels.Opponents).ToList();
        var model = models.MaxBy(m => m.Body.VertexCount)!;
        Console.WriteLine($"deform: densest body '{model.Name}', {model.Body.VertexCount} vertices, {model.Body.Triangles.Length / 3} triangles, " +
                          $"{model.Extras.Count} extra meshes ({model.Extras.Sum(e => e.Mesh.VertexCount)} vertices)");
        Preparation(model.Body);

        using var host = new HeadlessHost(options: new EngineOptions { Seed = 11 });
        Log.EchoToConsole = false;
        var car = VehicleFactory.Build(model, null, player: true);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var rig = DamageRig.Attach(car);
        host.Step();
        var deformer = rig.meshDeformer!;
        var vehicle = car.GetComponent<VehicleController>()!;
        var box = car.Transform.Find("Body")!.GameObject.GetComponent<BoxCollider>()!;
        var random = new Random(5);

        var grid = new List<double>();
        var plain = new List<double>();
        var normals = new List<double>();
        var moved = new List<int>();
        var differing = new List<int>();
        for (int i = 0; i < Hits; i++)
        {
            var contact = new[] { SurfaceContact(box, random) };
            vehicle.Repair();
            deformer.FixedUpdateMD();
            var before = (Vector3[])deformer.meshes[0].verts.Clone();
            RandomStreams.Current.SeedDents(i);
            long t0 = Stopwatch.GetTimestamp();
            deformer.Deform(contact, SquaredSpeed);
            long t1 = Stopwatch.GetTimestamp();
            deformer.UpdateNormals();
            long t2 = Stopwatch.GetTimestamp();
            moved.Add(before.Where((v, k) => v != deformer.meshes[0].verts[k]).Count());
            var byGrid = deformer.meshes.Select(e => (Vector3[])e.verts.Clone()).ToArray();
            vehicle.Repair();
            deformer.FixedUpdateMD();
            RandomStreams.Current.SeedDents(i);
            long t3 = Stopwatch.GetTimestamp();
            PlainDeform(deformer, contact, SquaredSpeed);
            long t4 = Stopwatch.GetTimestamp();
            if (!SameBits(byGrid, deformer.meshes)) differing.Add(i);
            // Warm-up: a match's hits run on fully compiled code; give the runtime's background compiler time to get there.
            if (i == WarmupHits - 1) Thread.Sleep(300);
            if (i < WarmupHits) continue;
            grid.Add(Ms(t0, t1));
            normals.Add(Ms(t1, t2));
            plain.Add(Ms(t3, t4));
        }
        Console.WriteLine($"deform: one hit, grid filter     {Stats(grid)}");
        Console.WriteLine($"deform: one hit, every group     {Stats(plain)}");
        Console.WriteLine($"deform: normal update after it   {Stats(normals)}");
        Console.WriteLine($"deform: body vertices moved per hit: median {Median(moved.Select(m => (double)m).ToList()):0} of {model.Body.VertexCount}");
        Console.WriteLine(differing.Count == 0
            ? $"deform: the grid filter and the every-group rule left every vertex the same to the bit on all {Hits} hits"
            : $"deform: MISMATCH: the grid filter and the every-group rule differ on {differing.Count} of {Hits} hits (first: hit {differing[0]})");

        var bursts = new List<double>();
        for (int b = 0; b < Bursts; b++)
        {
            vehicle.Repair();
            deformer.FixedUpdateMD();
            var contacts = Enumerable.Range(0, BurstSize).Select(_ => new[] { SurfaceContact(box, random) }).ToArray();
            long t0 = Stopwatch.GetTimestamp();
            foreach (var c in contacts) deformer.Deform(c, SquaredSpeed);
            deformer.UpdateNormals();
            long t1 = Stopwatch.GetTimestamp();
            if (b < 4) continue;
            bursts.Add(Ms(t0, t1));
        }
        double worst = bursts.Max();
        Console.WriteLine($"deform: burst of {BurstSize} hits + one normal update {Stats(bursts)}; " +
                          $"worst {F(worst)} ms = {F(100 * worst / FrameBudgetMs)} % of the {F(FrameBudgetMs)} ms frame");
    }

    /// <summary>Preparing one body: the grid grouping (with the dent grid and normals) against the every-group rule.</summary>
    private static void Preparation(Mesh body)
    {
        var verts = body.Vertices;
        double plain = 0, grid = 0;
        int groups = 0;
        // The third round of each is reported: the first ones pay for compiling and the worker threads.
        for (int round = 1; round <= 3; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            groups = PlainGroups(verts);
            plain = Ms(t0, Stopwatch.GetTimestamp());
            // A shifted copy, so the cache does not already hold it.
            var fresh = new Mesh("bench copy") { Vertices = verts.Select(v => v + new Vector3(0f, 0f, 100f * round)).ToArray() };
            fresh.SetTriangles(body.Triangles, 0);
            long t1 = Stopwatch.GetTimestamp();
            MeshPreparation.PrepareAsync([fresh]).Wait();
            grid = Ms(t1, Stopwatch.GetTimestamp());
        }
        Console.WriteLine($"deform: preparing one body: every-group grouping {F(plain)} ms ({groups} groups); " +
                          $"grid grouping + dent grid + normals {F(grid)} ms (once per model, on a worker thread)");
    }

    private static int PlainGroups(Vector3[] verts)
    {
        var pos = new List<Vector3>();
        foreach (var v in verts)
        {
            bool found = false;
            foreach (var p in pos)
                if (Vector3.Distance(p, v) < 0.01f)
                {
                    found = true;
                    break;
                }
            if (!found) pos.Add(v);
        }
        return pos.Count;
    }

    /// <summary>Whether every vertex of every mesh holds the same bits as <paramref name="expected"/>.</summary>
    private static bool SameBits(Vector3[][] expected, MeshDeform.MeshVertices[] meshes)
    {
        for (int m = 0; m < meshes.Length; m++)
        {
            var verts = meshes[m].verts;
            if (verts.Length != expected[m].Length) return false;
            for (int k = 0; k < verts.Length; k++)
                if (BitConverter.SingleToUInt32Bits(verts[k].X) != BitConverter.SingleToUInt32Bits(expected[m][k].X) ||
                    BitConverter.SingleToUInt32Bits(verts[k].Y) != BitConverter.SingleToUInt32Bits(expected[m][k].Y) ||
                    BitConverter.SingleToUInt32Bits(verts[k].Z) != BitConverter.SingleToUInt32Bits(expected[m][k].Z))
                    return false;
        }
        return true;
    }

    /// <summary>The dent rule as written, trying every group of every mesh: what the grid saves.</summary>
    private static void PlainDeform(MeshDeform d, ContactPoint[] contacts, float v)
    {
        float s = MathF.Min(0.025f, v * 0.00001f);
        var jitter = RandomStreams.Current.Dents;
        foreach (ref var e in d.meshes.AsSpan())
        {
            var verts = e.verts;
            var toLocal = Quaternion.Inverse(e.mF!.Transform.Rotation);
            var fromLast = Quaternion.Inverse(e.lastRotation);
            int moved = 0;
            foreach (var c in contacts)
            {
                var local = Vector3.Transform(c.Point - e.lastPosition, fromLast);
                foreach (var g in e.groupedVerts)
                {
                    int r = g.vertIndices[0];
                    var p = verts[r];
                    float d2 = Vector3.DistanceSquared(p, local);
                    if (d2 > 2f) continue;
                    float k = MathF.Max(0.1f, d2);
                    var next = p + Vector3.Transform(c.Normal * s / k, toLocal) + jitter.Next() * 0.002f;
                    foreach (int i in g.vertIndices) verts[i] = next;
                    moved += g.vertIndices.Count;
                }
            }
            if (moved > 0) e.mF.Mesh!.MarkVerticesChanged();
        }
    }

    /// <summary>A contact on a random face of the body box (not the floor), its normal pointing into the car.</summary>
    private static ContactPoint SurfaceContact(BoxCollider box, Random random)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        float U() => (float)(random.NextDouble() * 2 - 1);
        int face = random.Next(5);
        var local = face switch
        {
            0 => new Vector3(half.X, U() * half.Y, U() * half.Z),
            1 => new Vector3(-half.X, U() * half.Y, U() * half.Z),
            2 => new Vector3(U() * half.X, U() * half.Y, half.Z),
            3 => new Vector3(U() * half.X, U() * half.Y, -half.Z),
            _ => new Vector3(U() * half.X, half.Y, U() * half.Z),
        };
        var outward = face switch
        {
            0 => Vector3.UnitX,
            1 => -Vector3.UnitX,
            2 => Vector3.UnitZ,
            3 => -Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        return new ContactPoint(t.TransformPoint(box.Center + local), -t.TransformDirection(outward), box, box);
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static string Stats(List<double> ms)
    {
        var s = ms.OrderBy(x => x).ToList();
        return $"median {F(s[s.Count / 2])} ms, p95 {F(s[(int)(s.Count * 0.95)])} ms, max {F(s[^1])} ms";
    }

    private static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
