using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The random draws of what only shows (particles, sparks), from the run's <see cref="RandomStreams.Cosmetic"/>, apart
/// from <see cref="GameRandom"/>: how many draws an effect makes (more contacts in a step, a bigger burst) must never
/// shift a draw that decides the match. Same semantics as <see cref="GameRandom"/>.
/// </summary>
public static class CosmeticRandom
{
    private static RandomStream Source => RandomStreams.Current.Cosmetic;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    public static float Value => Source.Value;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
