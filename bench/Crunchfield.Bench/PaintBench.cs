using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Bench;

/// <summary>
/// What painting costs the frame, on the car with the densest body: one decal stamped on its right side (the ray
/// cast, the projection through the hit triangles and the repainted part of the shown texture), saving the
/// painting (PNG, written beside the old one and renamed), loading it, and the body colour changing as a picker is
/// dragged (the layer rebuilt in the new colour). The paint folder is a fresh one under the system temp folder.
/// </summary>
public static class PaintBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const int Rounds = 200;

    public static void Run()
    {
        var model = CarModels.Player.MaxBy(m => m.Body.Triangles.Length)!;
        var decal = CatalogueArt.Decals.Items[0];
        string folder = Path.Combine(Path.GetTempPath(), "crunchfield-paint-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            Log.EchoToConsole = false;
            var body = new GameObject("BodyMesh");
            var mesh = model.Body.Clone();
            body.AddComponent<MeshFilter>().SharedMesh = mesh;
            body.AddComponent<MeshRenderer>().SharedMaterials = [new Material(model.BodyMaterial)];
            body.AddComponent<MeshCollider>().SharedMesh = mesh;
            var paint = body.AddComponent<PaintableTexture>();
            paint.Folder = new PaintFolder(folder);
            paint.SaveName = "playerPaintName0";
            paint.Activate();

            var tool = new GameObject("Stamp Tool");
            tool.Transform.SetPositionAndRotation(new Vector3(2.5f, 0.75f, 0.2f), GameMath.LookRotation(-Vector3.UnitX, Vector3.UnitY));
            var painter = tool.AddComponent<DecalPainter>();
            painter.Texture = decal;
            painter.Scale = new Vector3(0.7f);
            var stamp = tool.AddComponent<NearbySurfacePainter>();
            Console.WriteLine($"paint: body '{model.Name}', {mesh.VertexCount} vertices, {mesh.Triangles.Length / 3} triangles, " +
                              $"layer {paint.Width}x{paint.Height}, decal {decal.Width}x{decal.Height} at 0.7 m, folder {folder}");

            var paintNow = Time(() =>
            {
                if (!stamp.PaintNow()) throw new InvalidOperationException("the bench's stamp missed the car");
            });
            var save = Time(() =>
            {
                if (!paint.Save()) throw new InvalidOperationException("the bench's save failed; see the log");
            }, Rounds / 4);
            var load = Time(paint.Load, Rounds / 4);
            int hue = 0;
            var recolour = Time(() =>
            {
                paint.BaseColor = Color.HSVToRGB(hue++ % 360 / 360f, 0.8f, 0.9f);
                paint.Deactivate();
                paint.Activate();
            });
            Report("paint-now (one decal)", paintNow);
            Report("save (PNG + rename)", save);
            Report("load", load);
            Report("body colour change", recolour);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"paint: apply + save = {Median(paintNow) + Median(save):F2} ms median = {100 * (Median(paintNow) + Median(save)) / FrameBudgetMs:F0} % of the {FrameBudgetMs:F1} ms frame; " +
                $"saved file {new FileInfo(paint.Folder.PathFor(paint.SaveName)).Length / 1024} KiB"));
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is not worth failing a benchmark run for.
            }
        }
    }

    private static List<double> Time(Action action, int rounds = Rounds)
    {
        var times = new List<double>();
        for (int i = -10; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            if (i >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds); // the first ten warm up
        }
        return times;
    }

    private static void Report(string name, List<double> times) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"paint: {name,-24} median {Median(times):F3} ms, p95 {times.Order().ElementAt(times.Count * 95 / 100):F3} ms, max {times.Max():F3} ms of {times.Count}"));

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
