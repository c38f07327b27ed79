namespace Crunchfield.Platform.Racing;

/// <summary>The menu's screens. The values are fixed: the game's screen flow and its stored data rely on them.</summary>
public enum MenuState
{
    Main = 0,
    VehicleSelect = 1,
    /// <summary>The derby arena choice.</summary>
    TrackSelect = 2,
    Customize = 3,
    Settings = 4,
    Loading = 5,
    /// <summary>The title screen.</summary>
    Start = 6,
    RaceModeSelect = 7,
    TrackSelect_Free = 8,
    RaceTypeSelect_Free = 9,
    RaceConfiguration = 10,
    TournamentSelect = 11,
    PlayerName = 12,
    RaceMode = 13,
    /// <summary>The garage.</summary>
    Customization = 14,
    RoyalPass = 15,
}
