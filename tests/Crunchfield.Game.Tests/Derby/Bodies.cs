using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>Small physics bodies for contact fixtures: floating boxes and balls flown into a target.</summary>
internal static class Bodies
{
    /// <summary>A static floor whose top is at y = 0.</summary>
    public static GameObject Floor(float size = 200f) => PhysicsScene.Floor(size);

    /// <summary>A body that does not fall (no gravity) and is not pushed (kinematic) unless asked.</summary>
    public static GameObject Box(string name, Vector3 position, string tag = Tags.Untagged, bool kinematic = true, Vector3? size = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(2f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        if (!kinematic)
        {
            // Free to be touched by triggers, but hard to shove about.
            rb.Mass = 5000f;
            rb.Drag = 5f;
            rb.AngularDrag = 5f;
        }
        return go;
    }

    /// <summary>
    /// A ball tagged <paramref name="tag"/> flying from <paramref name="from"/> into <paramref name="target"/>. Its collider
    /// sits on a child named <paramref name="colliderName"/> when one is given (a "ShockWave", say).
    /// </summary>
    public static Rigidbody Rammer(Vector3 from, Vector3 target, string tag, float speed = 12f, string? colliderName = null, float radius = 0.5f)
    {
        var go = new GameObject("Rammer") { Tag = tag };
        go.Transform.Position = from;
        var colliderObject = colliderName is null ? go : new GameObject(colliderName, go.Transform);
        colliderObject.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 200f;
        rb.Velocity = Vector3.Normalize(target - from) * speed;
        return rb;
    }

    /// <summary>A static trigger volume tagged <paramref name="tag"/> (a pick-up, a pit).</summary>
    public static GameObject Trigger(string name, Vector3 position, string tag, Vector3? size = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        return go;
    }

    /// <summary>Flies a rammer at the middle of <paramref name="target"/>'s body from 4 m away, lets it hit, and removes it.</summary>
    public static void Ram(HeadlessHost host, GameObject target, string tag, string? colliderName = null, Vector3? side = null)
    {
        var body = target.GetComponentInChildren<BoxCollider>();
        var at = body is null ? target.Transform.Position : body.Bounds.Center;
        var from = at + (side ?? new Vector3(-4f, 0f, 0f));
        var rammer = Rammer(from, at, tag, colliderName: colliderName);
        host.Step();
        rammer.Velocity = Vector3.Normalize(at - from) * 12f;
        host.StepSeconds(0.6f);
        EngineObject.Destroy(rammer.GameObject);
        host.Step();
    }
}
