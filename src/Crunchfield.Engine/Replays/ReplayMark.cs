namespace Crunchfield.Engine;

/// <summary>A moment worth finding again on a replay's timeline (a knock-out): the recorded frame and what happened.</summary>
public readonly record struct ReplayMark(int Frame, string Label);
