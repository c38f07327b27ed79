/*
 * Draws the viewer's overlay on top of a match that is being played again. The constructor builds
 * the canvas and places one tick per mark, and from then on Show only rewrites the stored texts
 * and the bar's fill. The viewer calls Show each time it presents a frame, and makes a new overlay
 * after a seek back, because that replaces the player and its runtime. Standings come from the
 * live derby or race objects, not from the replay's data.
 */
using System.Globalization;
using System.Text;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The replay viewer's overlay, built into the replay's own scene: the match clock with the speed, the standings,
/// the camera and its keys, and a timeline along the bottom with every knock-out marked on it.
/// </summary>
public sealed class ReplayHud
{
    public const string CanvasName = "ReplayHud";
    /// <summary>
    /// Sets both the track's width and the scale of the ticks, so the bar's fill and the marks stay
    /// aligned.
    /// </summary>
    private const float TimelineWidth = 1640f;

    private readonly Text clock;
    private readonly Text standings;
    private readonly Text camera;
    private readonly Image played;

    public ReplayHud(Replay replay)
    {
        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 15000);
        var root = canvas.Transform;

        // Below the match's own panels (wheels on the left, pause and reset on the right), which stay as recorded.
        var top = UiBuilder.Panel("ReplayClock", root).Place(UiAnchor.TopLeft, 430, 150, 40, -430);
        UiBuilder.Label("Title", top.Transform, "REPLAY", UiTheme.SmallSize, TextAnchor.UpperLeft, UiTheme.Accent, bold: true).Stretch(28, 0, 20, 18);
        clock = UiBuilder.Label("Clock", top.Transform, "", UiTheme.HeadingSize, TextAnchor.LowerLeft, bold: true).Stretch(28, 18, 20, 0);

        var side = UiBuilder.Panel("ReplayStandings", root).Place(UiAnchor.TopRight, 470, 330, -40, -250);
        standings = UiBuilder.Label("Standings", side.Transform, "", UiTheme.SmallSize, TextAnchor.UpperLeft).Stretch(28, 20, 20, 20);

        var band = UiBuilder.Panel("ReplayTimeline", root).Place(UiAnchor.BottomCenter, TimelineWidth + 80, 150, 0, 30);
        var track = UiBuilder.Image("Track", band.Transform, Sprite.RoundedRect(6), UiTheme.Track).Place(UiAnchor.TopCenter, TimelineWidth, 16, 0, -34);
        played = UiBuilder.Image("Played", track.Transform, Sprite.RoundedRect(6), UiTheme.Accent);
        played.Stretch();
        played.FillMethod = FillMethod.Horizontal;
        played.FillAmount = 0f;
        foreach (var mark in replay.Marks)
        {
            // Frame 300 of 601 lands at 1640 * 300 / 600 = 820, and the tick, 8 wide, starts at
            // 816 to be centred there. A replay of one frame or none would divide by zero or less,
            // so its ticks go to the left end.
            float x = replay.Frames <= 1 ? 0f : TimelineWidth * mark.Frame / (replay.Frames - 1);
            var tick = UiBuilder.Image("Mark", track.Transform, null, UiTheme.Danger).Place(UiAnchor.MiddleLeft, 8, 40, x - 4, 0);
            tick.RaycastTarget = false;
        }
        camera = UiBuilder.Label("Camera", band.Transform, "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary).Stretch(20, 14, 20, 70);
    }

    /// <summary>Shows the replay at <paramref name="frame"/> of <paramref name="frames"/>, <paramref name="seconds"/> into the match.</summary>
    public void Show(int frame, int frames, float seconds, float speed, bool paused, ReplayCamera mode, string following, string? knockOut, float? reelLeft, string? ending)
    {
        // Uses the same frames - 1 scale as the ticks. The frame can reach the frame count itself,
        // which gives slightly more than 1, hence the clamp.
        played.FillAmount = frames <= 1 ? 1f : Math.Clamp(frame / (float)(frames - 1), 0f, 1f);
        string pace = paused ? "PAUSED" : speed == 1f ? "" : string.Create(CultureInfo.InvariantCulture, $"×{speed:0.##}");
        // 75.5 seconds reads 01:15.5: the minutes are cut to a whole number and the remainder
        // keeps one decimal.
        clock.Value = string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60f):00}:{seconds % 60f:00.0}  {pace}");
        standings.Value = Standings();
        string view = mode switch
        {
            ReplayCamera.Chase => $"Chase: {following}",
            ReplayCamera.Orbit => $"Orbit: {following}",
            ReplayCamera.Free => "Free camera (WASD, Q/E, Z/X)",
            _ => "TV cameras",
        };
        if (knockOut is not null) view = $"KNOCK-OUT: {knockOut} (slow motion)";
        // A running reel wins over the ending, and the ending over the camera or knock-out text.
        // Rounding up keeps the countdown at 1 until no time is left.
        camera.Value = reelLeft is { } left
            ? string.Create(CultureInfo.InvariantCulture, $"HIGHLIGHT REEL    reward in {MathF.Ceiling(left):0} s    Esc skips (no reward)")
            : ending is not null ? $"{ending}    Space to watch again" : $"{view}    Space pause · ←/→ seek · -/+ speed · PgUp/PgDn knock-outs · C car · V camera";
    }

    private static string Standings()
    {
        var s = new StringBuilder();
        if (DerbyRanking.instance is { } ranking && EngineObject.Alive(ranking))
        {
            s.Append(CultureInfo.InvariantCulture, $"Cars left: {Math.Max(0, ranking.counter)}\n");
            // The index is the place less one; places whose entry is not above zero are left out.
            for (int i = 0; i < ranking.Position.Length; i++)
                if (ranking.Position[i] > 0) s.Append(CultureInfo.InvariantCulture, $"{i + 1}. {ranking.Name[i]}\n");
        }
        else if (RaceController.instance is { } race && EngineObject.Alive(race))
        {
            // Racers without a position sort last and show a dash, so they are the first to be
            // dropped by the limit of eight.
            foreach (var r in race.Racers.OrderBy(r => r.Position <= 0 ? int.MaxValue : r.Position).Take(8))
                s.Append(CultureInfo.InvariantCulture, $"{(r.Position > 0 ? r.Position.ToString(CultureInfo.InvariantCulture) : "-")}. {r.RacerName}{(r.KnockedOut ? "  (out)" : "")}\n");
        }
        return s.ToString();
    }
}
