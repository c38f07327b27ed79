namespace Crunchfield.Content.Cars;

/// <summary>The six panels of a car body, each with its own island in the paint layout.</summary>
public enum BodyFace
{
    Right = 0,
    Left = 1,
    Top = 2,
    Bottom = 3,
    Front = 4,
    Rear = 5,
}
