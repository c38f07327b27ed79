namespace Crunchfield.Game.Garage;

/// <summary>The earlier option carousel: it captures its own slots when it starts, shows a larger centre and never refreshes its icons itself.</summary>
public sealed class SideOptionMoveUpDownTweening : OptionCarousel
{
    protected override float CentreScale => 1.6f;

    protected override void Start()
    {
        TakeReferences();
        updateSteeringPos();
        WireButtons();
    }
}
