namespace Crunchfield.Engine.UI;

/// <summary>One laid-out line: its text and the canvas position of its top-left corner.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);
