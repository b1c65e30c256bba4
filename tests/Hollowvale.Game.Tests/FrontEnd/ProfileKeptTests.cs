/*
 * Checks that the flag, gender and avatar chosen in the profile come back after a relaunch and
 * after a visit to the play scene, and that unusable stored values fall back to the first of each.
 * OpenMenu brings the host to a ready menu, and AssertProfile compares the marks, the stored
 * avatar key and the pictures shown. The menu is looked up afresh for each check, since a restart
 * or scene load replaces it.
 */
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>The profile's flag, gender and avatar as the player left them, on the real main menu.</summary>
public sealed class ProfileKeptTests : IDisposable
{
    readonly TestHost _t = new(o =>
    {
        o.Scenes.AddRange(GameScenes.BuildList());
        o.Configure = () => GameServices.Ads = new ScriptedAdMediationSdk();
    });

    public void Dispose() => _t.Dispose();

    static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("no menu");

    /// <summary>
    /// Gives the index of the first active mark, or -1 when none is lit, so a profile with no mark
    /// cannot pass as choice 0.
    /// </summary>
    static int On(List<GameObject> marks) => marks.FindIndex(m => m.activeSelf);

    void OpenMenu()
    {
        // The scene name alone is not enough; the menu component must exist too before the tests
        // use it.
        Assert.True(_t.Host.RunUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu && EngineObject.FindObjectOfType<MainMenu>() is not null, 600));
        _t.Step(3);
    }

    void AssertProfile(int flag, int gender, int avatar, string why)
    {
        var menu = Menu;
        Assert.True((flag, gender, avatar) == (On(menu.flagSelectors), On(menu.genderTick), On(menu.avatarSelectors)),
            $"{why}: flag {On(menu.flagSelectors)}, gender {On(menu.genderTick)}, avatar {On(menu.avatarSelectors)}");
        // The default of -1 tells a missing key from a stored 0, so even a new profile must have
        // its avatar written.
        Assert.Equal(avatar, PlayerPrefs.GetInt(MainMenu.AvatarKey, -1));
        Assert.Same(menu.avatars[avatar], menu.avatarImage!.sprite);
        Assert.Same(Hollowvale.Game.Content.Menus.FlagArt.Sprite(flag), menu.GetComponent<ProfileMirror>()!.flagImage!.sprite);
    }

    [Fact]
    public void Flag_gender_and_an_ad_unlocked_avatar_survive_a_relaunch_and_a_visit_of_the_play_scene()
    {
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, DailyReward.Days);
        OpenMenu();
        AssertProfile(0, 0, 0, "a new profile");

        var menu = Menu;
        // This must come before OnAvatarClick(2): a click on a locked avatar leads to an ad
        // instead of selecting it.
        GData.Instance!.SetArrayValue(GData.Instance.ModeArray, 2, 1); // as the avatar's rewarded ad does
        menu.OnFlagSelectBtnClick(3);
        menu.OnGenderClick(1);
        menu.OnAvatarClick(2);
        menu.SaveAvatarBtnClick();
        _t.Step(2);
        AssertProfile(3, 1, 2, "as chosen");

        _t.Restart();
        OpenMenu();
        AssertProfile(3, 1, 2, "after a relaunch");

        SceneManager.LoadScene(GameScenes.Village);
        _t.Step(5);
        SceneManager.LoadScene(GameScenes.MainMenu);
        OpenMenu();
        AssertProfile(3, 1, 2, "after the play scene");
    }

    [Fact]
    public void An_old_preference_file_without_the_new_keys_and_a_stored_avatar_no_longer_unlocked_read_as_the_defaults()
    {
        PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
        PlayerPrefs.SetInt(DailyReward.CurrentDayKey, DailyReward.Days);
        PlayerPrefs.SetInt(MainMenu.AvatarKey, 3); // avatar 3 is locked in a fresh store
        OpenMenu();
        AssertProfile(0, 0, 0, "old file");
        // Falling back from the locked avatar must not open an ad either.
        Assert.Null(GameObject.Find("AdScreen"));
    }
}
