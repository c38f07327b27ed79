using System.Numerics;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// The box a decal is projected through: centred on <see cref="Center"/>, turned by <see cref="Rotation"/>, projecting
/// along its forward (+Z) axis, <see cref="Size"/> wide (X, the decal's left to right as seen from behind the box),
/// high (Y) and deep (Z), in world units.
/// </summary>
public readonly record struct DecalProjection(Vector3 Center, Quaternion Rotation, Vector3 Size)
{
    /// <summary>True when the box has a size in every direction (a decal shrunk to nothing paints nothing).</summary>
    public bool IsPaintable => Size.X > 1e-6f && Size.Y > 1e-6f && Size.Z > 1e-6f;

    /// <summary>World space to the box's space, where the box is −1..1 on every axis (row-vector matrix).</summary>
    public Matrix4x4 WorldToBox =>
        Matrix4x4.CreateTranslation(-Center) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation)) *
        Matrix4x4.CreateScale(2f / Size.X, 2f / Size.Y, 2f / Size.Z);
}
