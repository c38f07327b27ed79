using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>A celebration effect played over the winner: its catalogue id and effect template (particles rise along +Y).</summary>
public sealed record CelebrationEffect(int Id, string Name, Template Template);
