namespace Crunchfield.Game.Progression;

/// <summary>
/// The reward of one pass slot. The first flag that is set, in field order, decides the kind, and the int after it
/// is the amount (coins, EXP) or the item id.
/// </summary>
public sealed class royalePassDetails
{
    public bool giveCoins;
    public int coins;
    public bool giveExp;
    public int exp;
    public bool giveCarPaint;
    public int carPaintIndex;
    public bool giveDecal;
    public int decalIndex;
    public bool giveRim;
    public int rimIndex;
    public bool giveProps;
    public int propIndex;
    public bool giveNos;
    public int nosIndex;
    public bool giveSteeringWheel;
    public int steeringWheelIndex;
    public bool giveEndParticle;
    public int endIndex;
    public bool giveCarPass;
    public int carIndex;
}
