namespace Crunchfield.Engine.Automation;

/// <summary>The commands an automation script can use.</summary>
public enum ScriptVerb
{
    Wait,
    WaitFor,
    Click,
    Key,

    /// <summary>Holds a key down for some seconds while the script goes on (driving, reversing).</summary>
    Hold,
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
