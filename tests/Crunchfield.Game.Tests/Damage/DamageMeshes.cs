using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Damage;

/// <summary>Meshes, small cars and the dent rules written out plainly, for the damage model's tests.</summary>
internal static class DamageMeshes
{
    /// <summary>A box whose faces are each split into n × n quads with their own vertices, so edges and corners are seams.</summary>
    public static Mesh Box(Vector3 center, Vector3 size, int n, string name = "box") => Primitives.TiledBox(center, size, n, name);

    /// <summary>A sphere shell of latitude/longitude quads, the seam meridian and the poles duplicated.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, string name = "sphere")
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                verts.Add(new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon)) * radius);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                tris.AddRange([a, b, c, b, d, c]);
            }
        return Finish(name, verts, tris);
    }

    /// <summary>Points without triangles.</summary>
    public static Mesh Points(params Vector3[] points) => Finish("points", points.ToList(), []);

    private static Mesh Finish(string name, List<Vector3> verts, List<int> tris)
    {
        var mesh = new Mesh(name) { Vertices = verts.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A car-like object: root "Car" with "Body" holding one mesh filter per mesh, and a deformer prepared over them.</summary>
    public static MeshDeform Deformer(params Mesh[] meshes) => Deformer(Vector3.Zero, Quaternion.Identity, meshes);

    public static MeshDeform Deformer(Vector3 position, Quaternion rotation, params Mesh[] meshes)
    {
        var car = new GameObject("Car");
        car.Transform.SetPositionAndRotation(position, rotation);
        var body = new GameObject("Body", car.Transform);
        var filters = meshes.Select((m, i) =>
        {
            var go = new GameObject(i == 0 ? "BodyMesh" : "Part" + i, body.Transform);
            var filter = go.AddComponent<MeshFilter>();
            filter.Mesh = m.Clone();
            return filter;
        }).ToArray();
        var deformer = car.AddComponent<MeshDeform>();
        deformer.meshFilters = filters;
        deformer.EditorSetup();
        return deformer;
    }

    public static ContactPoint Contact(Vector3 point, Vector3 normal) => new(point, normal, null!, null!);

    public static Vector3[] Verts(MeshDeform d, int entry = 0) => d.meshes[entry].mF!.Mesh!.Vertices;

    /// <summary>The grouping rule tried group by group: each vertex joins the first group closer than 0.01.</summary>
    public static List<(Vector3 Pos, List<int> Indices)> PlainGroups(Vector3[] verts)
    {
        var groups = new List<(Vector3 Pos, List<int> Indices)>();
        for (int a = 0; a < verts.Length; a++)
        {
            int found = groups.FindIndex(g => Vector3.Distance(g.Pos, verts[a]) < 0.01f);
            if (found >= 0) groups[found].Indices.Add(a);
            else groups.Add((verts[a], [a]));
        }
        return groups;
    }

    /// <summary>
    /// The dent rule tried on every group of one mesh, on <paramref name="verts"/> in place, its jitter drawn straight
    /// from <paramref name="jitter"/> one group at a time.
    /// </summary>
    public static void PlainDeform(Vector3[] verts, List<MeshDeform.MeshVertices.VertexGroup> groups, IReadOnlyList<ContactPoint> contacts,
        float relativeVelocityMagnitude, Vector3 lastPosition, Quaternion lastRotation, Quaternion filterRotation, Random jitter)
    {
        float s = MathF.Min(0.025f, relativeVelocityMagnitude * 0.00001f);
        foreach (var c in contacts)
        {
            var localContactPosition = Vector3.Transform(c.Point - lastPosition, Quaternion.Inverse(lastRotation));
            foreach (var g in groups)
            {
                int r = g.vertIndices[0];
                var p = verts[r];
                float d2 = Vector3.DistanceSquared(p, localContactPosition);
                if (d2 <= 2f)
                {
                    float k = MathF.Max(0.1f, d2);
                    var step = Vector3.Transform(c.Normal * s / k, Quaternion.Inverse(filterRotation));
                    verts[r] = p + step + StraightUnitSphere(jitter) * 0.002f;
                    foreach (int i in g.vertIndices) verts[i] = verts[r];
                }
            }
        }
    }

    /// <summary>A direction on the unit sphere the plain way: two float draws in [-1, 1] and [0, 2π], a cosine and a sine apiece.</summary>
    public static Vector3 StraightUnitSphere(Random source)
    {
        float z = -1f + 2f * (source.Next(0, (1 << 24) + 1) / (float)(1 << 24));
        float a = 0f + 2f * MathF.PI * (source.Next(0, (1 << 24) + 1) / (float)(1 << 24));
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>The float bits of every coordinate, to compare shapes to the bit (-0 against 0 included).</summary>
    public static int[] Bits(IEnumerable<Vector3> vertices) =>
        vertices.SelectMany(v => new[] { BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z) }).ToArray();

    // ---- a small drivable car ----

    /// <summary>The stand-in car with a finer body (more to dent) and one extra part.</summary>
    public static CarModel Model(string name = "Test car") => StandInCar.Model(name: name, bodyTiles: 10, lamp: true);

    /// <summary>A static floor, top face at y = 0.</summary>
    public static GameObject Floor() => StandInCar.Floor();

    /// <summary>A parked car with the damage model, its input left alone.</summary>
    public static CarCollision RiggedCar(CarModel model, Vector3 position, string tag = "Player")
    {
        var car = VehicleFactory.Build(model, null, player: true, position: position);
        car.Tag = tag;
        car.GetComponent<VehicleInput>()!.Source = VehicleInputSource.None;
        return DamageRig.Attach(car);
    }

    /// <summary>A heavy ball tagged <paramref name="tag"/> flying at <paramref name="speed"/> into <paramref name="target"/>.</summary>
    public static Rigidbody Rammer(Vector3 from, Vector3 target, float speed, string tag = "Untagged")
    {
        var go = new GameObject("Rammer") { Tag = tag };
        go.Transform.Position = from;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 400f;
        rb.Velocity = Vector3.Normalize(target - from) * speed;
        return rb;
    }
}
