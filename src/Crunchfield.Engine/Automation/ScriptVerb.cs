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
    Quit,
}
