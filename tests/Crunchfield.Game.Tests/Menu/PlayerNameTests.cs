/*
 * Checks how the profile screen shows, changes and stores the player's name and avatar. Each test
 * creates a menu rig, writes Prefs first if it needs a returning player, and only then calls Load,
 * since the screen takes its first state from what is stored. Stepping through the avatars changes
 * only the choice on screen; SetName writes the name and the avatar to Prefs together.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

public sealed class PlayerNameTests
{
    [Fact]
    public void First_run_creates_the_keys_and_shows_no_name()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        // The fallback of -1 separates a key written as 0 from a key that was never created.
        Assert.Equal(0, Prefs.GetInt("Avatar", -1));
        Assert.Equal(0, Prefs.GetInt("Name", -1));
        Assert.Equal("No Name", rig.Profile.Name!.text);
        Assert.Null(rig.Profile.PAvatar);
    }

    [Fact]
    public void Confirming_an_empty_name_stores_it_empty_and_goes_to_the_title_screen()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        Assert.Equal(MenuState.PlayerName, rig.Controller.state);
        rig.Profile.SetName();
        Assert.True(Prefs.HasKey("PlayerName"));
        // The fallback "unset" would show up if the key were missing, so this proves that the name
        // itself was written.
        Assert.Equal("", Prefs.GetString("PlayerName", "unset"));
        Assert.Equal("No Name", rig.Profile.Name!.text);
        Assert.Equal(1, Prefs.GetInt("Name"));
        Assert.Equal(MenuState.Start, rig.Controller.state);
        Assert.Equal([rig.Start], rig.Visible());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)] // once round the three avatars
    [InlineData(-1, 2)]
    public void The_picked_avatar_is_stored_on_confirm(int steps, int stored)
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        // The sign of steps gives the direction and its size the number of calls: 3 goes 0, 1, 2,
        // 0, and -1 goes from 0 straight to 2.
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) rig.Profile.nextCharacter();
            else rig.Profile.previousCharacter();
        }
        Assert.Equal(0, Prefs.GetInt("Avatar")); // stepping alone stores nothing
        rig.Profile.playerName!.Text = "Ann Lee";
        rig.Profile.SetName();
        Assert.Equal(stored, Prefs.GetInt("Avatar"));
        Assert.Equal("Ann Lee", Prefs.GetString("PlayerName"));
        Assert.Equal("Ann Lee", rig.Profile.Name!.text);
        Assert.Same(rig.Profile.avatars[stored], rig.Profile.character!.Sprite);
    }

    [Fact]
    public void Stepping_wraps_both_ways_and_shows_the_avatar_in_both_images()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        rig.Load(host);
        var p = rig.Profile;
        p.previousCharacter();
        Assert.Equal(2, p.counter);
        Assert.Same(p.avatars[2], p.PAvatar);
        Assert.Same(p.avatars[2], p.character!.Sprite);
        Assert.Same(p.avatars[2], p.changingCharacter!.Sprite);
        p.nextCharacter();
        Assert.Equal(0, p.counter);
        Assert.Same(p.avatars[0], p.changingCharacter.Sprite);
    }

    [Fact]
    public void Editing_the_profile_again_keeps_the_stored_avatar_and_fills_in_the_name()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        // These have to be in place before Load, or the rig would start as a first run.
        Prefs.SetInt("Name", 1);
        Prefs.SetInt("Avatar", 2);
        Prefs.SetString("PlayerName", "Rex");
        rig.Load(host);
        var p = rig.Profile;
        Assert.Equal("Rex", p.Name!.text);
        Assert.Same(p.avatars[2], p.character!.Sprite);
        Assert.Same(p.avatars[2], p.changingCharacter!.Sprite);

        p.SettingName();
        Assert.Equal("Rex", p.playerName!.Text);
        p.playerName.Text = "Rex II";
        // Confirming without stepping writes avatar 2 again, so the choice has to start at the
        // stored index and not at 0.
        p.SetName();
        Assert.Equal(2, Prefs.GetInt("Avatar"));
        Assert.Equal("Rex II", Prefs.GetString("PlayerName"));
    }

    [Fact]
    public void A_stored_avatar_beyond_the_list_falls_back_to_the_first()
    {
        var (host, rig) = MenuRig.Create();
        using var _ = host;
        Prefs.SetInt("Name", 1);
        // With three avatars the valid indexes are 0 to 2, so 9 can't be used as it stands.
        Prefs.SetInt("Avatar", 9);
        rig.Load(host);
        Assert.Equal(0, rig.Profile.counter);
        Assert.Same(rig.Profile.avatars[0], rig.Profile.character!.Sprite);
    }
}
