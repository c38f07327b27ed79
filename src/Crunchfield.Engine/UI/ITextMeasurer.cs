namespace Crunchfield.Engine.UI;

/// <summary>Measures text the way it will be drawn; the window host supplies one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
}
