/*
 * Checks the colour picker from both sides: pointer input, which reports colours to listeners, and
 * the SetHsv and SetColor calls, which move the handles silently. Each test builds its picker
 * through the Picker helper, which subscribes a list before anything happens. Because the setters
 * are silent, a test can set a starting colour without adding to that list.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;
using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class ColorPickerTests
{
    [Fact]
    public void Dragging_in_the_square_sets_saturation_and_value_and_reports_each_new_colour()
    {
        using var host = new HeadlessHost();
        var picker = Picker(out var heard);
        var committed = new List<Color>();
        picker.OnColorCommitted.AddListener(committed.Add);
        // Black carries no hue, so finding 0.6 again after the drag shows that the picker stores
        // its hue rather than working it out from the colour.
        picker.SetHsv(0.6f, 0f, 0f);
        var area = picker.Square!.RectTransform.GetWorldRect();

        // Points are fractions of the square: x is saturation from the left, y is value from the
        // bottom. The drag ends at 0.75 and 0.25.
        EventSystem.Current!.SimulateDrag(area.Min + area.Size * new Vector2(0.2f, 0.9f), area.Min + area.Size * new Vector2(0.75f, 0.25f));

        Assert.Equal(0.6f, picker.Hsv.X, 4);
        Assert.Equal(0.75f, picker.Hsv.Y, 2);
        Assert.Equal(0.25f, picker.Hsv.Z, 2);
        // A drag reports colours on its way, so the count may vary, but it commits just once, with
        // the final colour.
        Assert.True(heard.Count >= 2);
        Assert.Equal(picker.Color, heard[^1]);
        Assert.Equal(1f, heard[^1].A);
        Assert.Equal(new Vector2(picker.Hsv.Y, picker.Hsv.Z), picker.SquareHandle!.AnchorMin);
        Assert.Equal([picker.Color], committed);
    }

    [Fact]
    public void A_press_on_the_hue_bar_turns_the_hue_and_keeps_saturation_and_value()
    {
        using var host = new HeadlessHost();
        var picker = Picker(out var heard);
        picker.SetHsv(0f, 0.8f, 0.9f);
        var bar = picker.HueBar!.RectTransform.GetWorldRect();

        // Y is the bar's lower edge, so this presses a third of the way up: hue 1/3, or 120
        // degrees, which is green.
        EventSystem.Current!.SimulateClick(new Vector2(bar.Center.X, bar.Y + bar.Height / 3f));

        Assert.Equal(1f / 3f, picker.Hsv.X, 2);
        Assert.Equal(0.8f, picker.Hsv.Y, 4);
        Assert.Equal(0.9f, picker.Hsv.Z, 4);
        var only = Assert.Single(heard);
        Assert.True(only.G > only.R && only.G > only.B, $"a third of the way round is green, not {only}");
        // The square shows the new hue at full saturation and value in its top right corner.
        var corner = picker.Square!.Sprite!.Texture.GetPixel(31, 31);
        Assert.True(corner.G > 0.95f && corner.R < 0.1f);
    }

    [Fact]
    public void Setting_the_colour_moves_the_handles_but_tells_no_one()
    {
        using var host = new HeadlessHost();
        var picker = Picker(out var heard);

        picker.SetColor(Color.HSVToRGB(0.25f, 0.5f, 0.75f));
        picker.SetHsv(new Vector3(0.7f, 0.3f, 0.2f));

        Assert.Empty(heard);
        // The comparison is exact: the three numbers must be kept as given, not recovered from the
        // RGB colour with rounding.
        Assert.Equal(new Vector3(0.7f, 0.3f, 0.2f), picker.Hsv);
        Assert.Equal(new Vector2(0.3f, 0.2f), picker.SquareHandle!.AnchorMin);
        Assert.Equal(0.7f, picker.HueHandle!.AnchorMin.Y, 5);
        Assert.Equal(picker.Color, picker.Swatch!.Color);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_grey_keeps_the_hue_the_picker_shows(float grey)
    {
        using var host = new HeadlessHost();
        var picker = Picker(out _);
        picker.SetHsv(0.4f, 1f, 1f);

        // With R, G and B equal, the colour defines no hue, so the 0.4 set above has to survive
        // for white, black and mid grey alike.
        picker.SetColor(new Color(grey, grey, grey));

        Assert.Equal(0.4f, picker.Hsv.X, 5);
    }

    [Fact]
    public void A_preset_click_picks_its_colour_once()
    {
        using var host = new HeadlessHost();
        var picker = Picker(out var heard);
        host.Step();

        var committed = new List<Color>();
        picker.OnColorCommitted.AddListener(committed.Add);

        // Preset objects are numbered from 0, so Preset4 matches Presets[4].
        UiEvent.Click(picker.Transform.FindDeep("Preset4")!.GameObject);

        var colour = Assert.Single(heard);
        Assert.Equal([colour], committed);
        var preset = ColorPicker.Presets[4];
        Assert.Equal(preset.R, colour.R, 2);
        Assert.Equal(preset.G, colour.G, 2);
        Assert.Equal(preset.B, colour.B, 2);
    }

    /// <summary>
    /// Builds a picker on a fresh canvas. The list handed back stays subscribed, so it goes on
    /// filling as the test acts.
    /// </summary>
    private static ColorPicker Picker(out List<Color> heard)
    {
        var canvas = UiFixture.Canvas();
        var picker = ColorPicker.Create("Picker", canvas.Transform);
        var list = new List<Color>();
        picker.OnColorChanged.AddListener(list.Add);
        heard = list;
        return picker;
    }
}
