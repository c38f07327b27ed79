using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Stops a control's hint once the player uses it: its hint animation and its drop shadow are switched
/// off.
/// </summary>
public sealed class AnimationControls : Component
{
    /// <summary>The name of the drop-shadow child of a control.</summary>
    public const string ShadowName = "Shadow";

    public GameObject? accel;
    public GameObject? brake;
    public GameObject? left;
    public GameObject? right;
    public GameObject? nos;
    public GameObject? fill;

    public void Accel()
    {
        StopAnimation(accel);
        StopShadow(accel);
    }

    public void Brake()
    {
        StopAnimation(brake);
        StopShadow(brake);
    }

    public void LeftButton()
    {
        StopAnimation(left);
        StopShadow(left);
    }

    public void RightButton()
    {
        StopAnimation(right);
        StopShadow(right);
    }

    public void NOSButton()
    {
        StopAnimation(nos);
        StopShadow(fill);
    }

    private static void StopAnimation(GameObject? control)
    {
        if (control?.GetComponent<HintPulse>() is { } hint) hint.Enabled = false;
    }

    private static void StopShadow(GameObject? control)
    {
        control?.Transform.Find(ShadowName)?.GameObject.SetActive(false);
    }
}
