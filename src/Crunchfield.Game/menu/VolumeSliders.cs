using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;

namespace Crunchfield.Game.Menu;

/// <summary>The music and effects volume sliders: they start at the stored values and store and apply each change.</summary>
public sealed class VolumeSliders : Component
{
    public Slider? music;
    public Slider? effects;

    protected override void Start()
    {
        if (AudioManager.instance is not { } audio) return;
        music?.SetValueWithoutNotify(audio.getMusicSliderVal());
        effects?.SetValueWithoutNotify(audio.getVfxSliderVal());
        music?.OnValueChanged.AddListener(v =>
        {
            AudioManager.instance?.setMusicSliderVal(v);
            AudioManager.instance?.changeMainBGVolume();
        });
        effects?.OnValueChanged.AddListener(v =>
        {
            AudioManager.instance?.setVfxSliderVal(v);
            AudioManager.instance?.changeVfxVolume();
        });
    }
}
