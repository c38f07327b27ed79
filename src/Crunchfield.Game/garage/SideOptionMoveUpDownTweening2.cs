namespace Crunchfield.Game.Garage;

/// <summary>The garage's option carousel: the garage captures its slots when it starts; icons and locks are refreshed every frame.</summary>
public sealed class SideOptionMoveUpDownTweening2 : OptionCarousel
{
    protected override float CentreScale => 1.2f;

    protected override void Start()
    {
        TakeReferences();
        WireButtons();
    }

    protected override void Update() => setsprites();
}
