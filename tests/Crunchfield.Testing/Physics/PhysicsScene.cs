/*
 * Builds ready-made objects for physics tests, setting the position before adding the collider
 * and, for boxes and balls, a Rigidbody, which is returned so that a test can drive it. The floor
 * gets no Rigidbody, which keeps it static.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Testing.Physics;

/// <summary>Small builders for physics fixtures: a floor, boxes and spheres.</summary>
public static class PhysicsScene
{
    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static GameObject Floor(float size = 40f)
    {
        var go = new GameObject("Floor");
        // The box is 1 high, so a centre at -0.5 puts its top face at 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1, size);
        return go;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        // Without a size the box is a unit cube.
        box.Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }
}
