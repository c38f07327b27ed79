using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// A NOS exhaust effect: its catalogue id, its suggested tint and the effect template mounted on the car's
/// "AfterBurner". The template's particle systems blow out behind the car (along the mount's -Z) and start idle.
/// </summary>
public sealed record NosEffect(int Id, string Name, Color Tint, Template Template);
