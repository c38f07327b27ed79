using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// Paints the decal of the <see cref="DecalPainter"/> on the same object onto the surface in front of it, when asked:
/// a ray along the object's forward axis finds the surface, and the decal is projected from there, turned as the
/// object is, into every paintable part of the object that was hit (all of a car's painted parts).
/// </summary>
public sealed class NearbySurfacePainter : Component
{
    /// <summary>How far in front of the object a surface can be, in world units.</summary>
    public float Reach { get; set; } = 3f;

    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Paints now; true when something was painted.</summary>
    public bool PaintNow()
    {
        if (GetComponent<DecalPainter>() is not { } decal) return false;
        var origin = Transform.Position;
        if (!Physics.Raycast(origin, Transform.Forward, out var hit, Reach, LayerMask)) return false;
        var targets = hit.Collider.Transform.Root.GameObject.GetComponentsInChildren<PaintableTexture>();
        return decal.PaintAt(hit.Point, Transform.Rotation, targets) > 0;
    }
}
