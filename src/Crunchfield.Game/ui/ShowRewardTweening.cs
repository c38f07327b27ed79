/*
 * Registers the badge as the shared instance on its first enable, then shows each reward as a
 * 0.7-second linear scale-up whose completion plays the sound.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;

namespace Crunchfield.Game.UI;

/// <summary>Pops up a reward badge: its icon, "X" and the amount, growing from nothing, then the reward sound.</summary>
public sealed class ShowRewardTweening : Component
{
    private static readonly RuntimeInstance<ShowRewardTweening> Live = new();

    public static ShowRewardTweening? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public Transform? background;
    public Image? iconImage;
    public Text? rewardText;

    /// <summary>
    /// Stays true after a disable, so showing the badge again does not take the instance back from
    /// one registered since.
    /// </summary>
    private bool registered;

    protected override void OnEnable()
    {
        if (registered) return;
        registered = true;
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Another badge may hold the instance by now; only its current holder clears it.
        if (instance == this) instance = null;
    }

    public void showReward(Sprite? icon, string text)
    {
        // Zeroed before activation, so the badge does not appear at its last full size.
        if (background is not null) background.LocalScale = System.Numerics.Vector3.Zero;
        if (rewardText is not null) rewardText.text = "X" + text;
        if (iconImage is not null) iconImage.Sprite = icon;
        GameObject.SetActive(true);
        // With no background there is no tween, and so no sound.
        if (background is null) return;
        background.ScaleTo(1f, 0.7f).SetEase(Ease.Linear).OnComplete(() => AudioManager.instance?.PlayVFXAudio("reward"));
    }
}
