namespace Crunchfield.Engine.Automation;

/// <summary>The commands an automation script can use.</summary>
public enum ScriptVerb
{
    Wait,
    WaitFor,
    Click,
    Key,
    Type,
    Screenshot,
    ExpectScene,
    ExpectText,
    ExpectActive,
    ExpectPref,

    /// <summary>The window loses (off) or regains (on) the player, as when another window is clicked.</summary>
    Focus,
    Quit,
}
