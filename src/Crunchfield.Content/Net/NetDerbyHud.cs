/*
 * Constructs a client's match overlay on one canvas and keeps references to the parts that change
 * during play. Build does all the construction; the instance it returns is a plain holder with no
 * update logic, so its owner must write the health, clock, count, status and results. The number
 * of names passed in fixes how many labels and result rows exist for the HUD's whole life.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Net;

/// <summary>
/// What a client sees over the host's match: its car's health, the cars still in, the clock, a name over every other
/// car, a line for the connection's news, and the standings panel at the end.
/// </summary>
public sealed class NetDerbyHud
{
    public required Canvas Canvas { get; init; }
    public required Text Health { get; init; }
    public required Image HealthBar { get; init; }
    public required Text CarsLeft { get; init; }
    public required Text Clock { get; init; }
    public required Text Status { get; init; }
    /// <summary>
    /// Labels[i] carries the name at index i of the list given to Build, so the owner must use that
    /// same order when matching labels to cars.
    /// </summary>
    public required Text[] Labels { get; init; }
    public required GameObject ResultsPanel { get; init; }
    public required Text ResultsTitle { get; init; }
    public required Text[] ResultRows { get; init; }
    public required Text Reward { get; init; }
    /// <summary>
    /// Build attaches no click handler to this button; the owner has to add one.
    /// </summary>
    public required Button Leave { get; init; }

    public static NetDerbyHud Build(IReadOnlyList<string> names)
    {
        var canvas = UiBuilder.Canvas("HUD", 10);
        var labelLayer = UiBuilder.Rect("NameLabels", canvas.Transform);
        // The layer covers the whole canvas, so the centre-anchored labels inside it are
        // positioned relative to the middle of the screen.
        labelLayer.Stretch();
        var labels = new Text[names.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = UiBuilder.Label("Name" + i, labelLayer.Transform, names[i], 28f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
            labels[i].ShadowColor = UiTheme.TextShadow;
            // Each label starts at the centre, on top of the others, until the owner moves it over
            // its car.
            labels[i].Place(UiAnchor.Center, 320f, 40f);
            labels[i].RaycastTarget = false;
        }

        var healthPanel = UiBuilder.Panel("HealthPanel", canvas.Transform);
        healthPanel.Place(UiAnchor.TopLeft, 330f, 130f, 36f, -36f);
        UiBuilder.Label("Caption", healthPanel.Transform, "YOUR CAR", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true)
            .Band(UiAnchor.TopCenter, 40f, -8f);
        var track = UiBuilder.Image("Track", healthPanel.Transform, Sprite.RoundedRect(10), UiTheme.Track);
        track.Type = ImageType.Sliced;
        track.Place(UiAnchor.BottomLeft, 200f, 30f, 24f, 28f);
        // Uses the derby HUD's healthy colour, so a full bar looks the same in both.
        var bar = UiBuilder.Image("Bar", track.Transform, Sprite.RoundedRect(10), Derby.DerbyHud.HealthyColour);
        bar.Type = ImageType.Sliced;
        // Health is shown by how much of the image is filled, not by resizing it: in the 200-wide
        // track, a fill of 0.5 covers 100 units.
        bar.FillMethod = FillMethod.Horizontal;
        bar.Stretch();
        var health = UiBuilder.Label("Health", healthPanel.Transform, "100", 48f, TextAnchor.MiddleRight, UiTheme.TextPrimary, bold: true);
        health.Place(UiAnchor.BottomRight, 90f, 60f, -20f, 14f);

        var left = UiBuilder.Panel("CarsPanel", canvas.Transform);
        left.Place(UiAnchor.TopCenter, 340f, 120f, 0f, -30f);
        UiBuilder.Label("Caption", left.Transform, "CARS LEFT", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true)
            .Band(UiAnchor.TopCenter, 40f, -8f);
        // Starts with every listed car counted as still in, so four names show 4 before the first
        // update arrives.
        var count = UiBuilder.Label("CarsLeft", left.Transform, names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        count.Stretch(0f, 6f, 0f, 40f);
        var clock = UiBuilder.Label("MatchClock", canvas.Transform, "0:00", 40f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        clock.ShadowColor = UiTheme.TextShadow;
        clock.Place(UiAnchor.TopCenter, 240f, 50f, 0f, -156f);
        var status = UiBuilder.Label("NetStatus", canvas.Transform, "", 32f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        status.ShadowColor = UiTheme.TextShadow;
        status.Place(UiAnchor.BottomCenter, 1200f, 60f, 0f, 60f);

        var panel = UiBuilder.Panel("ResultsPanel", canvas.Transform);
        panel.Place(UiAnchor.Center, 760f, 760f);
        var title = UiBuilder.Title("Title", panel.Transform, "", 64f);
        title.Band(UiAnchor.TopCenter, 100f, -30f);
        var rows = new Text[names.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiBuilder.Label("Row" + i, panel.Transform, "", 34f, TextAnchor.MiddleLeft, UiTheme.TextPrimary);
            // Rows step down by 54 and are 50 high, so row 0 is at -150 and row 3 at -312, with a
            // gap of 4 between them. The panel's height is fixed at 760 and does not grow with the
            // number of names.
            rows[i].Band(UiAnchor.TopCenter, 50f, -150f - i * 54f, 80f);
        }
        var reward = UiBuilder.Label("Reward", panel.Transform, "", 34f, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        reward.Band(UiAnchor.BottomCenter, 50f, 140f);
        var leave = UiBuilder.Button("LeaveButton", panel.Transform, "BACK TO LOBBY");
        leave.Place(UiAnchor.BottomCenter, 420f, 96f, 0f, 30f);
        panel.GameObject.AddComponent<Game.UI.PanelNavigation>();
        // Hidden only after its contents and navigation component are in place. The owner fills in
        // the title, rows and reward, which start blank, and then activates it.
        panel.GameObject.SetActive(false);

        return new NetDerbyHud
        {
            Canvas = canvas, Health = health, HealthBar = bar, CarsLeft = count, Clock = clock, Status = status, Labels = labels,
            ResultsPanel = panel.GameObject, ResultsTitle = title, ResultRows = rows, Reward = reward, Leave = leave,
        };
    }
}
