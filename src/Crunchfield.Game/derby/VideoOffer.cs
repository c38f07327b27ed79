using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The results screen's "2xEXP" button: asks for the video, and once its reward has been given the offer is used
/// up (a video closed early leaves the offer open, so the player can try again).
/// </summary>
public sealed class VideoOffer : Component
{
    public Button? button;
    public GamePlayAds? ads;

    private bool asked;

    protected override void Awake()
    {
        button?.OnClick.AddListener(Ask);
    }

    private void Ask()
    {
        if (ads is null) return;
        asked = true;
        ads.RewardedVideoNormal();
    }

    protected override void Update()
    {
        if (!asked || ads is null || ads.rewarding || button is null) return;
        button.Interactable = false;
        if (button.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.text = "+200 XP EARNED";
    }
}
