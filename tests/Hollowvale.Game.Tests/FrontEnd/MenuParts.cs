/*
 * Builds a main menu for tests out of bare objects instead of a loaded scene. The constructor
 * creates the menu on an inactive object and fills in its panels, labels, lists and sample links.
 * Open then activates that object and steps one frame, so a test can still change the menu or the
 * saved data between the two. TypeName needs the menu's name field, which sits on an object of its
 * own together with the keyboard component.
 */
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>A main menu with plain panels, highlight marks and labels, as a scene would set it up.</summary>
public sealed class MenuParts
{
    public MainMenu Menu { get; }
    public DailyReward Daily { get; }
    public Loading Overlay { get; }
    public Text Coins1 { get; }
    public Text Coins2 { get; }
    public InputField NameField { get; }

    public MenuParts(float fillTime = 0.5f, int avatars = 4)
    {
        Overlay = LoadingOverlay.Create("", fillTime);
        var go = new GameObject("Menu");
        // The object is switched off before the component is added, so the menu's start-up can't
        // run while its references are still empty.
        go.SetActive(false);
        Menu = go.AddComponent<MainMenu>();
        Menu.LoadingPanel = Overlay.gameObject;
        Menu.flagPanel = FrontEndFixture.Panel("FlagPanel");
        Menu.namePanel = FrontEndFixture.Panel("NamePanel");
        Menu.avatarPanel = FrontEndFixture.Panel("AvatarPanel");
        Menu.profilePanel = FrontEndFixture.Panel("ProfilePanel");
        Menu.SettingPanel = FrontEndFixture.Panel("SettingPanel");
        Menu.ExitPanel = FrontEndFixture.Panel("ExitPanel");
        Menu.dailyRewardPanel = FrontEndFixture.Panel("DailyRewardPanel");
        Daily = Menu.dailyRewardPanel.AddComponent<DailyReward>();
        Daily.mainMenu = Menu;
        Menu.dailyReward = Daily;
        Coins1 = new GameObject("Coins1").AddComponent<Text>();
        Coins2 = new GameObject("Coins2").AddComponent<Text>();
        Menu.coinTexts.AddRange([Coins1, Coins2]);
        Menu.nameText = new GameObject("Name").AddComponent<Text>();
        Menu.avatarImage = new GameObject("Avatar").AddComponent<Image>();
        Menu.MoreGamesUrl = "https://games.example.com/more";
        Menu.PrivacyPolicyUrl = "https://games.example.com/privacy";
        for (int i = 0; i < avatars; i++)
        {
            // The three lists are parallel: index i gives the picture, its highlight mark and its
            // ad badge, so they must grow together. Only the badges start visible.
            var tex = new Texture2D(2, 2, "Avatar" + i);
            Menu.avatars.Add(Sprite.Create(tex));
            Menu.avatarSelectors.Add(FrontEndFixture.Panel("AvatarMark" + i));
            Menu.avatarsAdsObject.Add(FrontEndFixture.Panel("AvatarAd" + i, true));
        }
        for (int i = 0; i < 8; i++) Menu.flagSelectors.Add(FrontEndFixture.Panel("FlagMark" + i));
        Menu.genderTick.AddRange([FrontEndFixture.Panel("Tick0"), FrontEndFixture.Panel("Tick1")]);

        var field = new GameObject("NameInput");
        field.AddComponent<RectTransform>();
        NameField = field.AddComponent<InputField>();
        field.AddComponent<MobileKeyboardInput>();
    }

    /// <summary>Wakes the menu; its start-up runs on the next frame.</summary>
    public MenuParts Open(HeadlessHost host)
    {
        Menu.gameObject.SetActive(true);
        host.Step();
        return this;
    }

    /// <summary>Types a name into the field and ends the edit, as a player would.</summary>
    public void TypeName(string name)
    {
        // The field is activated first and deactivated last, so the new text arrives within one
        // edit and the end of that edit is what reports it.
        NameField.ActivateInputField();
        NameField.text = name;
        NameField.DeactivateInputField();
    }
}
