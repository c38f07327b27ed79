using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The settings card: music and effects switches and their volumes.</summary>
public static class SettingsScreen
{
    /// <summary>Slider range in decibels; the bottom end is as good as silent.</summary>
    public const float QuietestDecibels = -50f;

    public static GameObject Build(MenuContext ctx, SoundControl sound)
    {
        var screen = MenuUi.Screen("SettingsPanel", ctx.Canvas);
        var card = MenuUi.Card("SettingsCard", screen.Transform, UiAnchor.Center, 920f, 780f, 0f, -50f);
        var c = card.Transform;
        var heading = UiBuilder.Title("SettingsHeading", c, "SOUND", 40f, TextAnchor.MiddleLeft);
        heading.Place(UiAnchor.TopLeft, 600f, 60f, 50f, -34f);

        var musicToggle = SwitchRow(c, "MusicToggle", "MUSIC", MenuArt.Note, 0, out var musicIcon);
        var sfxToggle = SwitchRow(c, "EffectsToggle", "EFFECTS", MenuArt.Speaker, 1, out var sfxIcon);
        musicToggle.OnValueChanged.AddListener(sound.Music);
        sfxToggle.OnValueChanged.AddListener(sound.SFX);
        sound.musicToggle = musicToggle;
        sound.SFXToggle = sfxToggle;
        sound.musicImage = musicIcon;
        sound.SFXImage = sfxIcon;

        var sliders = card.GameObject.AddComponent<VolumeSliders>();
        sliders.music = VolumeRow(c, "MusicVolume", "MUSIC VOLUME", 2);
        sliders.effects = VolumeRow(c, "EffectsVolume", "EFFECTS VOLUME", 3);

        var done = UiBuilder.Button("CloseSettings", c, "DONE", ButtonStyle.Primary, 40f);
        done.Place(UiAnchor.BottomCenter, 420f, 100f, 0f, 40f);
        done.OnClick.AddListener(ctx.Navigation.Settings);
        ctx.Controller.settingsPanel = screen.GameObject;
        ctx.Keys.Register(MenuState.Settings, screen.GameObject, done);
        return screen.GameObject;
    }

    private static RectTransform RowFrame(Transform card, string name, int index)
    {
        var row = UiBuilder.Panel(name + "Row", card, UiTheme.PanelLight, UiTheme.SmallRadius);
        row.Place(UiAnchor.TopCenter, 820f, 100f, 0f, -116f - index * 116f);
        return row.RectTransform;
    }

    private static Toggle SwitchRow(Transform card, string name, string label, Sprite icon, int index, out Image iconImage)
    {
        var row = RowFrame(card, name, index);
        iconImage = UiBuilder.Image(name + "Icon", row.Transform, icon, SoundControl.OnColor);
        iconImage.RaycastTarget = false;
        iconImage.Place(UiAnchor.MiddleLeft, 56f, 56f, 30f, 0f);
        var toggle = UiBuilder.Toggle(name, row.Transform, label, isOn: true);
        toggle.Place(UiAnchor.MiddleLeft, 640f, 72f, 110f, 0f);
        return toggle;
    }

    private static Slider VolumeRow(Transform card, string name, string label, int index)
    {
        var row = RowFrame(card, name, index);
        var text = UiBuilder.Label("Label", row.Transform, label, 28f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
        text.Place(UiAnchor.MiddleLeft, 280f, 60f, 30f, 0f);
        var slider = UiBuilder.Slider(name, row.Transform, QuietestDecibels, 0f, 0f);
        slider.Place(UiAnchor.MiddleRight, 470f, 48f, -30f, 0f);
        return slider;
    }
}
