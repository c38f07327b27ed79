namespace Crunchfield.Game.Progression;

/// <summary>A receiver of the rewarded-video reward: no arguments, no result.</summary>
public delegate void RewardAction();
