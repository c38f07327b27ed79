using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Progression;

/// <summary>
/// A countdown armed from the time keeper's stamp: starting it stamps now and sets the timer to the full wait less
/// the seconds since the stamp. Counting down, showing and paying are left to whatever scene arms it.
/// </summary>
public sealed class WatchToEarnCoins : Component
{
    /// <summary>Seconds of the full wait (scene data).</summary>
    public float giveTime;

    public float timer;
    public Text? showTimerText;
    public bool showTimer;

    public void resetClock()
    {
        var time = TimeManager.instance;
        if (time is null)
        {
            Log.Warning("No time keeper in this run; the countdown starts full.");
            timer = giveTime;
            return;
        }
        time.saveDate();
        timer = giveTime - time.checkDate();
    }

    public void startTimer()
    {
        resetClock();
        showTimer = true;
    }
}
