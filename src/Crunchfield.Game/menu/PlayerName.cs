using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Menu;

/// <summary>
/// The profile screen: the player's display name and avatar, stored and shown on the menu. Confirming the
/// profile leads to the title screen.
/// </summary>
public sealed class PlayerName : Component
{
    public const string PlayerNameKey = GamePrefKeys.PlayerName;
    public const string NameKey = GamePrefKeys.Name;
    public const string AvatarKey = "Avatar";
    public const string NoName = "No Name";

    /// <summary>Where the name is typed.</summary>
    public InputField? playerName;

    /// <summary>Shows the stored name.</summary>
    public new Text? Name;

    public Sprite[] avatars = [];

    /// <summary>The chosen avatar as the menu shows it.</summary>
    public Image? character;

    /// <summary>The avatar shown while choosing.</summary>
    public Image? changingCharacter;

    public MenuController? manager;
    public MenuNavigation? navigator;

    /// <summary>The avatar picked on this screen; always one of <see cref="avatars"/>.</summary>
    public Sprite? PAvatar;

    /// <summary>Index of the picked avatar in <see cref="avatars"/>.</summary>
    public int counter;

    protected override void Start()
    {
        if (!Prefs.HasKey(AvatarKey)) Prefs.SetInt(AvatarKey, 0);
        if (!Prefs.HasKey(NameKey)) Prefs.SetInt(NameKey, 0);
        ShowStoredName();
        counter = Prefs.GetInt(AvatarKey);
        // An avatar list that got shorter since the avatar was stored falls back to the first one.
        if (counter < 0 || counter >= avatars.Length) counter = 0;
        if (Prefs.GetInt(NameKey) > 0 && avatars.Length > 0)
        {
            ShowAvatar(avatars[counter]);
            // Editing the profile again keeps the stored avatar unless another one is picked.
            PAvatar = avatars[counter];
        }
    }

    /// <summary>Puts the stored name into the field, for editing.</summary>
    public void SettingName()
    {
        playerName?.SetTextWithoutNotify(Prefs.GetString(PlayerNameKey, ""));
    }

    /// <summary>Confirms the profile: stores the name and avatar and moves on to the title screen.</summary>
    public void SetName()
    {
        (manager ?? MenuController.instance)?.ButtonSFX();
        Prefs.SetInt(NameKey, 1);
        Prefs.SetString(PlayerNameKey, playerName?.Text ?? "");
        ShowStoredName();
        int index = PAvatar is not null ? Array.IndexOf(avatars, PAvatar) : -1;
        Prefs.SetInt(AvatarKey, index >= 0 ? index : 0);
        int stored = Prefs.GetInt(AvatarKey);
        if (character is not null && stored < avatars.Length) character.Sprite = avatars[stored];
        var m = manager ?? MenuController.instance;
        if (m is not null) m.state = MenuState.Start;
        navigator?.UpdateUI();
    }

    public void nextCharacter()
    {
        if (avatars.Length == 0) return;
        counter = (counter + 1) % avatars.Length;
        Pick();
    }

    public void previousCharacter()
    {
        if (avatars.Length == 0) return;
        counter = counter - 1 < 0 ? avatars.Length - 1 : counter - 1;
        Pick();
    }

    /// <summary>The name as the menu shows it: the stored name, or "No Name".</summary>
    public static string DisplayName()
    {
        // A stored name may hold anything (hand edits, another build): show it on one clean line.
        string shown = DisplayText.OneLine(Prefs.GetString(PlayerNameKey, ""));
        return shown.Length == 0 ? NoName : shown;
    }

    private void Pick()
    {
        PAvatar = avatars[counter];
        ShowAvatar(PAvatar);
    }

    private void ShowAvatar(Sprite avatar)
    {
        if (character is not null) character.Sprite = avatar;
        if (changingCharacter is not null) changingCharacter.Sprite = avatar;
    }

    private void ShowStoredName()
    {
        if (Name is not null) Name.text = DisplayName();
    }
}
