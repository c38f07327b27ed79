using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// A non-painted part of a car model (glass, lights, bumpers) with its own material. Details flat on the body (lamps,
/// plates) leave <paramref name="CastsShadow"/> off: their shadow would fall inside the body's.
/// </summary>
public sealed record CarPartMesh(string Name, Mesh Mesh, Material Material, Vector3 Offset, bool CastsShadow = true);
