using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

/// <summary>A racer without physics: moves along the fixture's line at a set speed (negative drives backwards).</summary>
internal sealed class TrackWalker : Component
{
    public TrackPath path = null!;
    public float distance;
    public float speed;

    protected override void FixedUpdate()
    {
        distance += speed * Time.DeltaTime;
        Transform.Position = path.PointAt(distance);
    }
}
