using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>A non-painted part of a car model (glass, lights, bumpers) with its own material.</summary>
public sealed record CarPartMesh(string Name, Mesh Mesh, Material Material, Vector3 Offset);
