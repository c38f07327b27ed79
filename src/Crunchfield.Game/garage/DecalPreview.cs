using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Game.Garage;

/// <summary>
/// Shows the player where the stamp tool will paint: a see-through copy of its decal, in its colour, size and turn, just off
/// the surface the tool points at, with a frame round it; hidden while the tool points at nothing.
/// </summary>
public sealed class DecalPreview : Component
{
    /// <summary>A unit quad facing the tool (its x and y are the decal's), drawn with the decal.</summary>
    public MeshRenderer? picture;

    /// <summary>A slightly larger unit quad round the picture.</summary>
    public MeshRenderer? frame;

    /// <summary>How far in front of the surface the picture floats, so it never sinks into the paint.</summary>
    public float lift = 0.03f;

    protected override void LateUpdate()
    {
        var painter = GetComponent<DecalPainter>();
        var stamp = GetComponent<NearbySurfacePainter>();
        if (picture is null || painter is null || stamp is null) return;
        bool aimed = Physics.Raycast(Transform.Position, Transform.Forward, out var hit, stamp.Reach, stamp.LayerMask);
        var projection = painter.ProjectionAt(hit.Point, Transform.Rotation);
        bool show = aimed && painter.Texture is not null && projection.IsPaintable;
        Show(picture, show, hit.Point - Transform.Forward * lift, new Vector3(projection.Size.X, projection.Size.Y, 1f));
        if (frame is not null) Show(frame, show, hit.Point - Transform.Forward * lift * 0.8f, new Vector3(projection.Size.X + 0.06f, projection.Size.Y + 0.06f, 1f));
        if (!show || picture.SharedMaterial is not { } m) return;
        if (m.MainTexture != painter.Texture) m.MainTexture = painter.Texture;
        var tint = painter.Color with { A = 0.6f };
        if (m.Color != tint) m.Color = tint;
    }

    private void Show(MeshRenderer quad, bool show, Vector3 at, Vector3 size)
    {
        if (quad.GameObject.ActiveSelf != show) quad.GameObject.SetActive(show);
        if (!show) return;
        quad.Transform.SetPositionAndRotation(at, Transform.Rotation);
        quad.Transform.LocalScale = size;
    }
}
