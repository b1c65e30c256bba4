using Hollowvale.Game.Persistence;
using Xunit.Abstractions;

namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// A person's first two sessions with the game, in the real window, with real mouse and keyboard events.
/// Each step waits (bounded) for what the screen shows before acting, and pictures are judged by what they show.
/// Screenshots are kept in the temp folder's hollowvale-playthrough/ for a look afterwards.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    // Colours of the menus' paper backdrop and their orange buttons.
    static readonly (int r, int g, int b) Paper = (237, 230, 209);
    static readonly (int r, int g, int b) ButtonOrange = (217, 140, 51);

    readonly ITestOutputHelper _log;
    readonly VirtualDisplay _display;
    readonly string _dataDir;
    readonly string _shots;

    public PlaythroughTests(ITestOutputHelper log)
    {
        _log = log;
        _display = Tools.MissingReason is null ? VirtualDisplay.Start() : null!;
        _dataDir = Path.Combine(Path.GetTempPath(), "hollowvale-playthrough", "data-" + Guid.NewGuid().ToString("N")[..8]);
        _shots = Path.Combine(Path.GetTempPath(), "hollowvale-playthrough", "shots");
    }

    [PlaythroughFact]
    public void A_new_player_goes_from_the_splash_through_the_menus_into_the_village_and_back_and_a_second_launch_keeps_the_progress()
    {
        using (var game = GameWindow.Launch(_display, _dataDir, _shots))
        {
            Step("The splash shows the game's name and the loading hint over a sunny little village", () =>
            {
                var s = game.WaitFor("the splash's title and hint", s => s.Scene == "Boot" && s.Shows("Hollowvale") && s.Shows("Getting the village ready"));
                var shot = game.Screenshot("01-splash");
                Assert.True(shot.ShareBluish(0, 0, 220, 180) > 0.6, "the sky is not blue at the top left of the splash");
                Assert.True(shot.ShareGreenish(300, 560, 680, 60) > 0.3, "the village's grass is not drawn");
                Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 40, "the splash looks flat: no scene was drawn");
            });

            Step("The main menu opens on its own and offers Play", () =>
            {
                var s = game.WaitFor("the main menu's Play button", s => s.Scene == "MainMenu" && s.CanClick("Play"));
                var shot = game.Screenshot("02-main-menu");
                Assert.True(shot.ShareNear(s.Find("Play")!, ButtonOrange, 50) > 0.4, "the Play button is not drawn in its orange");
                Assert.True(shot.ShareNear(0, 0, 160, shot.Height, Paper, 30) > 0.6, "the menu's backdrop is not drawn");
            });

            Step("Play leads, behind the loading bar, to the character shop", () =>
            {
                game.Click("Play");
                game.WaitFor("the shop's Select button", s => s.Scene == "ToolSelection" && s.CanClick("Select"));
            });

            Step("Select in the shop leads to the first selection step", () =>
            {
                game.Click("Select");
                game.WaitFor("the first selection step", s => s.Scene == "Selection" && s.CanClick("Step 1/Select"));
            });

            Step("Select on the first step shows the second", () =>
            {
                game.Click("Step 1/Select");
                game.WaitFor("the second selection step", s => s.CanClick("Step 2/Select") && s.Find("Step 1/Select") is null);
            });

            Step("Select on the last step loads the village", () =>
            {
                game.Click("Step 2/Select");
                var s = game.WaitFor("the village with its Home button", s => s.Scene == "Village" && s.CanClick("Home"));
                var shot = game.Screenshot("03-village");
                Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 8, "the village screen is blank");
            });

            Step("Home returns to the main menu", () =>
            {
                game.Click("Home");
                game.WaitFor("the main menu again", s => s.Scene == "MainMenu" && s.CanClick("Play"));
            });

            Step("The player leaves the game", () =>
            {
                Quit(game);
            });
        }

        var first = ReadSave();
        _log.WriteLine($"After the first session: {first.Coins} coins.");

        using (var game = GameWindow.Launch(_display, _dataDir, _shots))
        {
            Step("A second launch on the same folder comes back to the main menu", () =>
            {
                game.WaitFor("the main menu of the second launch", s => s.Scene == "MainMenu" && s.CanClick("Play"));
                game.Screenshot("04-second-launch");
            });
            Step("The player leaves again", () => Quit(game));
        }

        var second = ReadSave();
        Assert.Equal(first.Coins, second.Coins);
    }

    /// <summary>Leaves through the menu's Exit when the menu has one; else the way the desktop closes a program.</summary>
    static void Quit(GameWindow game)
    {
        var now = game.Now();
        if (now.CanClick("Exit")) game.Click("Exit");
        else game.Terminate();
        game.WaitForExit();
    }

    GameData ReadSave()
    {
        var path = Path.Combine(_dataDir, "GameData.fun");
        Assert.True(File.Exists(path), $"There is no save file at {path}.");
        return GameDataDecoder.Decode(File.ReadAllBytes(path));
    }

    void Step(string what, Action action)
    {
        _log.WriteLine("Step: " + what);
        try { action(); }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new InvalidOperationException($"Step \"{what}\" failed: {e.Message}", e); }
        catch (Xunit.Sdk.XunitException e) { throw new Xunit.Sdk.XunitException($"Step \"{what}\": {e.Message}"); }
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
