using System.Text.Json.Nodes;
using Hollowvale.Game.Persistence;
using Xunit.Abstractions;

namespace Hollowvale.Playthrough.Tests;

/// <summary>
/// A person's first two sessions with the game, in the real window, with real mouse and keyboard events.
/// Each step waits (bounded) for what the screen shows before acting, and pictures are judged by what they show.
/// Screenshots are kept in the temp folder's hollowvale-playthrough/shots/ for a look afterwards.
/// </summary>
public abstract class PlaythroughSession : IDisposable
{
    protected const string PlayerName = "Robin";
    protected const int DayOneReward = 100, VideoCoins = 50, Videos = 4, MaraPrice = 100;

    protected readonly ITestOutputHelper _log;
    protected readonly VirtualDisplay _display;
    protected readonly string _dataDir;
    protected readonly string _shots;

    protected PlaythroughSession(ITestOutputHelper log)
    {
        _log = log;
        _display = Tools.MissingReason is null ? VirtualDisplay.Start() : null!;
        _dataDir = Path.Combine(Path.GetTempPath(), "hollowvale-playthrough", "data-" + Guid.NewGuid().ToString("N")[..8]);
        _shots = Path.Combine(Path.GetTempPath(), "hollowvale-playthrough", "shots");
    }

    /// <summary>
    /// One move on the way to Old Tobin (about 35 m west of the lakeside), as a person following the compass makes
    /// it: the view turned with the mouse until he lies ahead, a walk with W, and beside him a little more turning
    /// until he is in the middle of the view. It waits for the trace to show the move before the next one.
    /// </summary>
    protected void StepTowardsTobin(GameWindow game, ScreenState s, ref int aligned)
    {
        if (Bearing(s, s.Missing) is not var (distance, error))
        {
            Thread.Sleep(100);
            return;
        }
        _log.WriteLine($"  Old Tobin {distance:0.0} m off, {error:0} degrees aside");
        // Beside him is a step or two off: nearer, the view over the hero's shoulder looks past him.
        bool beside = distance <= 2.4f;
        if (MathF.Abs(error) > (beside ? 5f : 12f)) game.TurnView(TurnPixels(error));
        else if (!beside) game.Hold("w", (int)Math.Clamp((distance - 1.8f) / 4f * 1000f, 100f, 600f));
        else if (distance < 1.3f) game.Hold("s", 120);
        // Beside him and facing him, the aim needs a frame or two; after that, a short step closer.
        else if (aligned++ % 4 == 3) game.Hold("w", 80);
        WaitForMove(game, s);
    }

    /// <summary>Where <paramref name="target"/> lies from the hero: metres across the ground, and degrees off the view's heading (positive: to the right).</summary>
    protected static (float distance, float error)? Bearing(ScreenState s, System.Numerics.Vector3? target)
    {
        if (s.Hero is not { } hero || target is not { } at || s.View is not { } view) return null;
        var to = at - hero;
        float bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        return (MathF.Sqrt(to.X * to.X + to.Z * to.Z), ((bearing - view) % 360f + 540f) % 360f - 180f);
    }

    /// <summary>The view turns by about 0.3 degrees a pixel; a little less than the error, then look again.</summary>
    protected static int TurnPixels(float error) => (int)Math.Clamp(error / 0.3f * 0.7f, -120f, 120f);

    /// <summary>Waits (briefly) until the trace shows the hero or the view moved after a key or a turn.</summary>
    protected static void WaitForMove(GameWindow game, ScreenState before)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            var now = game.Now();
            if (now.Hero != before.Hero || now.View != before.View || now.Sequence - before.Sequence > 3) return;
            Thread.Sleep(40);
        }
    }

    /// <summary>
    /// Answers what may come up during play, as a person would: the hero felled by a shooter (Respawn), a
    /// full-screen ad (its X), the coin offer and the rating prompt (declined). Answers whether anything was up.
    /// </summary>
    protected static bool AnswerWhatCameUp(GameWindow game, ScreenState s, string respawn)
    {
        if (s.Find(respawn) is not null) { GetUp(game, respawn); return true; }
        if (s.Covered)
        {
            if (s.CanClick(GameWindow.AdClose)) game.Click(GameWindow.AdClose);
            else Thread.Sleep(200);
            return true;
        }
        return CloseIfShown(game, s, "ShowAdPanel/Window/NoThanks") || CloseIfShown(game, s, "RateUsPanel/NotNow");
    }

    /// <summary>
    /// Presses Space as a player does and watches the hero's height in the trace: it must rise well above where
    /// he stood. A press lost between two slow frames is pressed again once he is back on the ground.
    /// </summary>
    protected void JumpAndSeeTheHeroRise(GameWindow game)
    {
        const float Rise = 0.8f;
        var standing = game.WaitFor("the hero in the trace", s => s.Hero is not null).Hero!.Value;
        float highest = standing.Y;
        for (int press = 0; press < 3 && highest - standing.Y < Rise; press++)
        {
            game.Hold("space", 150);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(2.5) && highest - standing.Y < Rise)
            {
                if (game.Now().Hero is { } h) highest = MathF.Max(highest, h.Y);
                Thread.Sleep(30);
            }
        }
        _log.WriteLine($"  the hero stood at {standing.Y:0.0} m and rose to {highest:0.0} m");
        Assert.True(highest - standing.Y >= Rise, $"The hero rose only {highest - standing.Y:0.0} m after Space (from {standing.Y:0.0} m).");
    }

    /// <summary>
    /// Walks into the nearest coin as a player does: turns the view with the mouse until the coin lies ahead, walks
    /// a little with W, and looks again, until the coin count on the HUD goes up.
    /// </summary>
    protected void WalkIntoACoin(GameWindow game)
    {
        const string Respawn = "Fail Panel/Window/Body/Buttons/Respawn";
        int before = HudCoins(game.WaitFor("the HUD's coin count", s => HudCoins(s) is not null))!.Value;
        for (int step = 0; ; step++)
        {
            var s = game.Now();
            if (HudCoins(s) is { } now && now > before)
            {
                _log.WriteLine($"  coins {before} -> {now}");
                game.Screenshot("08-coin");
                return;
            }
            Assert.True(step < 200, $"No coin was collected walking towards the nearest one\n{s}");
            if (AnswerWhatCameUp(game, s, Respawn)) continue;
            if (Bearing(s, s.Coin) is not var (distance, error)) { Thread.Sleep(100); continue; }
            _log.WriteLine($"  coin {distance:0.0} m off, {error:0} degrees aside");
            if (MathF.Abs(error) > 12f) game.TurnView(TurnPixels(error));
            else game.Hold("w", (int)Math.Clamp(distance / 4f * 1000f, 150f, 700f));
            WaitForMove(game, s);
        }
    }

    protected static int? HudCoins(ScreenState s) =>
        s.Elements.FirstOrDefault(e => e.Is("HUD/Coins/CoinText")) is { } e
        && int.TryParse(e.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Clicks a choice card until the screen shows it chosen (its tick), as a person would click again when a
    /// press did not take.
    /// </summary>
    protected void Choose(GameWindow game, string card, string label)
    {
        for (int attempt = 1; ; attempt++)
        {
            game.Click(card);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (game.Now().Elements.Any(e => e.Is(card + "/Chosen/Tick/Label") && e.Text == "\u2713"))
                {
                    game.Screenshot($"06-chose-{label}");
                    return;
                }
                Thread.Sleep(100);
            }
            Assert.True(attempt < 4, $"the card {card} never showed as chosen (no tick on it)\n{game.Now()}");
        }
    }

    /// <summary>
    /// The hero felled: the player closes whatever ad is up and respawns at the start. A plain click first; if the
    /// panel stays, the next clicks hold Alt, as the HUD's hint says, in case the game kept the pointer locked.
    /// </summary>
    protected static void GetUp(GameWindow game, string respawn)
    {
        for (int tries = 0; tries < 20; tries++)
        {
            var s = game.Now();
            if (s.Find(respawn) is null) return;
            if (s.Covered && s.CanClick(GameWindow.AdClose)) game.Click(GameWindow.AdClose);
            // A popup may have come up over the panel: it goes first.
            else if (CloseIfShown(game, s, "ShowAdPanel/Window/NoThanks") || CloseIfShown(game, s, "RateUsPanel/NotNow")) continue;
            else if (s.CanClick(respawn))
            {
                // The panel is up, yet mouse look may still hold the pointer (then a plain click punches instead).
                if (tries == 0 && !s.PointerLocked) game.Click(respawn);
                else game.ClickWithAlt(respawn);
            }
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(2) && game.Now().Find(respawn) is not null) Thread.Sleep(100);
        }
        game.WaitFor("the hero back", s => s.Find(respawn) is null);
    }

    /// <summary>Closes <paramref name="button"/>'s panel when it is up; answers whether it was.</summary>
    protected static bool CloseIfShown(GameWindow game, ScreenState s, string button)
    {
        if (!s.CanClick(button)) return false;
        game.ClickUntil(button, "it gone", st => !st.CanClick(button));
        return true;
    }

    /// <summary>The compass's distance to the nearest missing villager, in whole metres ("35 m").</summary>
    protected static int? CompassMetres(ScreenState s) =>
        s.Elements.FirstOrDefault(e => e.Is("Compass/Distance")) is { } e && e.Text.EndsWith(" m", StringComparison.Ordinal)
        && int.TryParse(e.Text[..^2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    protected static int? CoinsShown(ScreenState s) =>
        s.Elements.FirstOrDefault(e => e.Is("Home/Coins/Amount") || e.Is("ToolSelection Canvas/Coins/Amount")) is { } e
        && int.TryParse(e.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Leaves the game as a player does: Exit on the main menu, then "Yes, quit". The game must end by itself with
    /// exit code 0 and the preferences written as it quits: the launch count, which the game keeps without saving
    /// it at once, reads <paramref name="launches"/>.
    /// </summary>
    protected void ExitThroughTheMenu(GameWindow game, int launches)
    {
        game.ClickUntil("Home/Exit", "the question before leaving", s => s.CanClick("ExitPanel/Card/Yes"));
        game.Screenshot("11-leaving");
        game.Click("ExitPanel/Card/Yes");
        int exit = game.WaitForExit();
        Assert.True(exit == 0, $"The game ended with exit code {exit} after \"Yes, quit\".\n{game.Tail()}");
        Assert.Equal(launches, (int?)ReadPrefs()["GameSession"]?["int"]);
    }

    protected GameData ReadSave()
    {
        var path = Path.Combine(_dataDir, "GameData.fun");
        Assert.True(File.Exists(path), $"There is no save file at {path}.");
        return GameDataDecoder.Decode(File.ReadAllBytes(path));
    }

    protected JsonObject ReadPrefs() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")))!;

    protected void Step(string what, Action action)
    {
        _log.WriteLine("Step: " + what);
        try { action(); }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new InvalidOperationException($"Step \"{what}\" failed: {e.Message}", e); }
        catch (Xunit.Sdk.XunitException e) { throw new Xunit.Sdk.XunitException($"Step \"{what}\": {e.Message}"); }
    }

    public void Dispose()
    {
        _display?.Dispose();
        // HOLLOWVALE_PLAYTHROUGH_KEEP keeps the data folder (its log, save and preferences) for a look after a failure.
        if (Environment.GetEnvironmentVariable("HOLLOWVALE_PLAYTHROUGH_KEEP") is { Length: > 0 }) return;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A new player's first two sessions: profile, coins earned and spent, play, and a second launch that keeps it all.</summary>
public sealed class PlaythroughTests(ITestOutputHelper log) : PlaythroughSession(log)
{
    [PlaythroughFact]
    public void A_new_player_sets_up_a_profile_earns_and_spends_coins_plays_and_a_second_launch_keeps_it_all()
    {
        int coinsAtTheEnd = -1;
        using (var game = GameWindow.Launch(_display, _dataDir, _shots))
        {
            Step("The splash shows the game's name and the loading hint over a sunny little village", () =>
            {
                game.WaitFor("the splash's title and hint", s => s.Scene == "Boot" && s.Shows("Hollowvale") && s.Shows("Getting the village ready"));
                var shot = game.Screenshot("01-splash");
                Assert.True(shot.ShareBluish(0, 0, 220, 180) > 0.6, "the sky is not blue at the top left of the splash");
                Assert.True(shot.ShareGreenish(300, 560, 680, 60) > 0.3, "the village's grass is not drawn");
                Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 40, "the splash looks flat: no scene was drawn");
            });

            Step("A first start asks for a flag first; the player picks one and saves", () =>
            {
                game.WaitFor("the flag step", s => s.Scene == "MainMenu" && s.CanClick("FlagPanel/Card/Save"));
                game.Screenshot("02-flag-step");
                game.Click("Flags/Flag3");
                game.ClickUntil("FlagPanel/Card/Save", "the name step", s => s.CanClick("NamePanel/Card/Save"));
            });

            Step("Then the name: the player clicks the box, types over the name and presses Enter, which saves the step", () =>
            {
                game.Click("NamePanel/Card/NameInput");
                game.Type(PlayerName);   // the box selects the old name on focus: typing replaces it
                game.WaitFor($"the name \"{PlayerName}\" in the box", s => s.Elements.Any(e => e.Is("NameInput/Text") && e.Text == PlayerName));
                game.Press("Return");
                game.WaitFor("the avatar step", s => s.CanClick("AvatarPanel/Card/Save"));
            });

            Step("Then the avatar; saving it ends the first-start steps and offers the day's reward", () =>
            {
                game.Click("AvatarPanel/Card/Avatar0");
                game.ClickUntil("AvatarPanel/Card/Save", "the daily reward", s => s.CanClick("DailyRewardPanel/Card/Claim"));
                game.Screenshot("03-daily-reward");
            });

            Step("The player claims day one's coins", () =>
            {
                game.ClickUntil("DailyRewardPanel/Card/Claim", $"{DayOneReward} coins on the menu", s => CoinsShown(s) == DayOneReward && s.CanClick("Home/Play"));
                game.WaitFor("the chosen name on the profile chip", s => s.Elements.Any(e => e.Is("Profile/Name") && e.Text == PlayerName));
            });

            const string NoVideoOk = "NativeAlert/Panel/OK";
            Step($"The player watches {Videos} videos for coins, each to its end", () =>
            {
                for (int i = 1; i <= Videos; i++)
                {
                    int expected = DayOneReward + i * VideoCoins;
                    // The video plays to its end and closes itself once the reward is earned. Pressed before the next
                    // video is ready, the button says "Try Later": the player closes the alert and tries again.
                    for (int attempt = 0; ; attempt++)
                    {
                        var after = game.ClickUntil("Home/Video", $"{expected} coins after video {i}, or the no-video alert",
                            s => (CoinsShown(s) == expected && !s.Covered) || s.CanClick(NoVideoOk));
                        if (CoinsShown(after) == expected && !after.Covered) break;
                        Assert.True(attempt < 8, $"Video {i} was never ready.");
                        game.Click(NoVideoOk);
                        Thread.Sleep(1500);
                    }
                }
                var s = game.WaitFor("the main menu's Play button", s => s.CanClick("Home/Play"));
                var shot = game.Screenshot("04-main-menu");
                Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 40, "the main menu looks flat: its village is not drawn");
            });

            Step("Play leads, behind the loading bar, to the character shop", () =>
            {
                game.ClickUntil("Home/Play", "the character shop", s => s.Scene == "ToolSelection" && s.CanClick("ToolSelection Canvas/Next"));
            });

            Step($"The player looks at the next hero and buys her for {MaraPrice} coins", () =>
            {
                var forSale = game.ClickUntil("ToolSelection Canvas/Next", "Mara for sale", s => s.Shows("Mara") && s.CanClick("Info/Buy") && CoinsShown(s) is not null);
                int before = CoinsShown(forSale)!.Value;
                Assert.True(before >= MaraPrice, $"The shop shows {before} coins, fewer than the {MaraPrice} the menu earned.");
                game.Screenshot("05-shop");
                game.ClickUntil("Info/Buy", "the congratulations", s => s.CanClick("CongratulationsPanel/Card/OK"));
                game.ClickUntil("CongratulationsPanel/Card/OK", "the shop again", s => s.CanClick("Info/Select"));
                coinsAtTheEnd = before - MaraPrice; // checked in the save file after the session
            });

            Step("Select takes her to the selection steps: a place, a time of day, then Play", () =>
            {
                game.ClickUntil("Info/Select", "the first selection step", s => s.Scene == "Selection" && s.CanClick("Step 1/Select"));
                game.ClickUntil("Step 1/Select", "the second step", s => s.CanClick("Step 2/Select"));
                game.ClickUntil("Step 2/Select", "the last step", s => s.CanClick("Step 3/Select"));
                game.Screenshot("06-last-step");
                game.ClickUntil("Step 3/Select", "the village", s => s.Scene == "Village");
            });

            Step("The village loads around the chosen hero, with its HUD", () =>
            {
                game.WaitFor("the village's HUD", s => s.Scene == "Village" && s.Find("HUD/PauseButton") is not null);
                var shot = game.Screenshot("07-village");
                Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 40, "the village looks flat: no world was drawn");
            });

            Step("The player reads the objective, then pauses and resumes", () =>
            {
                game.WaitFor("the objective", s => s.CanClick("ObjectivePanel/Window/Body/OK") || s.Find("ObjectivePanel/Window/Body/OK") is null);
                if (game.Now().CanClick("ObjectivePanel/Window/Body/OK")) game.ClickUntil("ObjectivePanel/Window/Body/OK", "the objective closed", s => s.Find("ObjectivePanel/Window/Body/OK") is null);
                game.Press("Escape");
                game.WaitFor("the pause panel", s => s.CanClick("PausePanel/Window/Body/Buttons/Resume") || s.CanClick("Buttons/Resume"));
                game.Screenshot("08-paused");
                game.ClickUntil("Buttons/Resume", "play again", s => s.Find("Buttons/Resume") is null);
            });

            Step("Space, with the jump still locked, opens its rewarded ad; watched to its end, the jump is unlocked", () =>
            {
                // The opening line holds the pointer free (and the view still) until it is closed.
                if (game.Now().CanClick("DialoguePanel/Close"))
                    game.ClickUntil("DialoguePanel/Close", "the opening line closed", s => s.Find("DialoguePanel/Close") is null);
                game.Hold("space", 250);
                game.WaitFor("the jump's ad", s => s.Covered && s.Find(GameWindow.AdCountdown) is not null, closeAds: false);
                game.WaitFor("the reward", s => s.Shows("Reward earned"), closeAds: false);
                game.WaitFor("the ad closed by its X", s => !s.Covered);
                Assert.Equal(2, (int?)ReadPrefs()["jump_unlocked"]?["int"]);
            });

            Step("Space again: the hero leaves the ground", () => JumpAndSeeTheHeroRise(game));

            Step("The player walks into the nearest coin and the count goes up", () => WalkIntoACoin(game));

            Step("Home, from the pause panel, returns to the main menu", () =>
            {
                // The village's shooters may fell the hero meanwhile, even while the way home is loading: then the
                // fail panel comes first, and the player gets up and tries again, as a person would.
                const string Respawn = "Fail Panel/Window/Body/Buttons/Respawn";
                for (int attempt = 1; ; attempt++)
                {
                    Assert.True(attempt <= 4, "the hero kept being felled on the way home");
                    var s = game.Now();
                    if (!s.CanClick(Respawn) && !s.CanClick("Buttons/Home"))
                    {
                        game.Press("Escape");
                        s = game.WaitFor("the pause panel", st => st.CanClick("Buttons/Home") || st.CanClick(Respawn));
                    }
                    if (s.CanClick(Respawn))
                    {
                        game.ClickUntil(Respawn, "the hero back", st => st.Find(Respawn) is null);
                        continue;
                    }
                    s = game.ClickUntil("Buttons/Home", "the main menu again", st => st.Scene == "MainMenu" && st.CanClick("Home/Play") || st.CanClick(Respawn));
                    if (s.Scene == "MainMenu") break;
                }
            });

            Step("The player leaves the game: Exit, then \"Yes, quit\"", () => ExitThroughTheMenu(game, launches: 1));
        }

        var save = ReadSave();
        // The shop showed coinsAtTheEnd + the price before the purchase; what the save holds is what the next launch must show.
        _log.WriteLine($"After the first session the save holds {save.Coins} coins (the shop's count less the price: {coinsAtTheEnd}, and the coins walked into).");
        Assert.True(save.Coins > coinsAtTheEnd, $"The save holds {save.Coins} coins: the purchase left {coinsAtTheEnd}, and a coin was collected in the village.");
        coinsAtTheEnd = save.Coins;
        Assert.Equal(1, save.Players![1]);
        Assert.Equal(1, save.Current_Player);
        var prefs = ReadPrefs();
        Assert.Equal(PlayerName, (string?)prefs["PlayerX"]?["text"]);
        Assert.Equal(1, (int?)prefs["FirstRun"]?["int"]);
        Assert.Equal(1, (int?)prefs["Daily_CurrentDay"]?["int"]);

        using (var game = GameWindow.Launch(_display, _dataDir, _shots))
        {
            Step("A second launch on the same folder skips the first-start steps and keeps the coins", () =>
            {
                var s = game.WaitFor("the main menu of the second launch", s => s.Scene == "MainMenu" && s.CanClick("Home/Play"));
                Assert.Null(game.Now().Find("FlagPanel/Card/Save"));
                game.WaitFor($"{coinsAtTheEnd} coins", s => CoinsShown(s) == coinsAtTheEnd);
                game.WaitFor("the name kept", s => s.Elements.Any(e => e.Is("Profile/Name") && e.Text == PlayerName));
                game.Screenshot("08-second-launch");
            });
            Step("The player leaves again", () => ExitThroughTheMenu(game, launches: 2));
        }
        Assert.Equal(coinsAtTheEnd, ReadSave().Coins);
    }
}

/// <summary>A returning player's last find; its own class, so it runs beside the first sessions on its own display.</summary>
public sealed class ReturningPlayerPlaythroughTests(ITestOutputHelper log) : PlaythroughSession(log)
{
    /// <summary>
    /// A returning player who found four of the five missing villagers in earlier sessions starts at the lakeside,
    /// tries the locked punch (its rewarded ad), walks west along the shore to Old Tobin, who is still fishing
    /// there, and speaks to him with E: he is the fifth, so the level ends with its own panel, and its menu button
    /// leads home, where the player leaves through Exit.
    /// </summary>
    [PlaythroughFact]
    public void A_returning_player_walks_up_to_the_last_missing_villager_finds_him_with_E_and_the_level_ends()
    {
        const int AllButTobin = 0b11101;
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "prefs.json"),
            new JsonObject { ["FirstRun"] = new JsonObject { ["int"] = 1 }, ["village_missing_found"] = new JsonObject { ["int"] = AllButTobin } }.ToJsonString());

        using var game = GameWindow.Launch(_display, _dataDir, _shots);
        Step("From the menu the player starts at the lakeside, at noon", () =>
        {
            var s = game.WaitFor("the main menu", s => s.Scene == "MainMenu" && (s.CanClick("Home/Play") || s.CanClick("DailyRewardPanel/Card/Claim")));
            if (s.CanClick("DailyRewardPanel/Card/Claim")) game.ClickUntil("DailyRewardPanel/Card/Claim", "the menu", s => s.CanClick("Home/Play"));
            game.ClickUntil("Home/Play", "the character shop", s => s.Scene == "ToolSelection" && s.CanClick("Info/Select"));
            game.ClickUntil("Info/Select", "the first selection step", s => s.Scene == "Selection" && s.CanClick("Step 1/Choice2"));
            Choose(game, "Step 1/Choice2", "lakeside");
            game.ClickUntil("Step 1/Select", "the time of day", s => s.CanClick("Step 2/Choice1"));
            Choose(game, "Step 2/Choice1", "noon");
            game.ClickUntil("Step 2/Select", "the last step", s => s.CanClick("Step 3/Select"));
            game.ClickUntil("Step 3/Select", "the village", s => s.Scene == "Village");
        });

        Step("The village remembers the four found before", () =>
        {
            game.WaitFor("the count of four", s => s.Scene == "Village" && s.Shows("found 4 of 5"));
            game.ClickUntil("ObjectivePanel/Window/Body/OK", "the objective closed", s => s.Find("ObjectivePanel/Window/Body/OK") is null);
            // The opening line holds the pointer free (and the view still) until it is closed, as a player closes it.
            if (game.Now().CanClick("DialoguePanel/Close"))
                game.ClickUntil("DialoguePanel/Close", "the opening line closed", s => s.Find("DialoguePanel/Close") is null);
        });

        Step("F, with the punch still locked, opens its rewarded ad; watched to the end, it closes with a click", () =>
        {
            // The key is pressed in play, with the pointer locked for mouse look: the ad must free it.
            game.Hold("f", 250);
            game.WaitFor("the punch's ad", s => s.Covered && s.Find(GameWindow.AdCountdown) is not null, closeAds: false);
            game.WaitFor("the reward", s => s.Shows("Reward earned"), closeAds: false);
            game.Screenshot("09-punch-ad");
            game.WaitFor("the ad closed by its X", s => !s.Covered);
        });
        // Each move is chosen from what the screen shows now: the shooters may fell the hero (he gets up and goes
        // again), popups may come up over anything (declined), and beside Old Tobin the action button comes up.
        const string Respawn = "Fail Panel/Window/Body/Buttons/Respawn";
        const string ToMenu = "Quest Complete/Window/Body/Buttons/Menu";
        Step("The player walks up to Old Tobin by the pond and speaks to him with E: the level ends with its own panel", () =>
        {
            int aligned = 0;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (int step = 0; ; step++)
            {
                var s = game.Now();
                if (s.CanClick(ToMenu)) break;
                Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), "Old Tobin was not found within five minutes of walking towards him\n" + s);
                if (AnswerWhatCameUp(game, s, Respawn)) { aligned = 0; continue; }
                if (s.CanClick("ActionButton"))
                {
                    if (step % 10 == 0) game.Screenshot("09-old-tobin");
                    // Held where the pointer is: moving it would turn the view off him. He speaks, then counts as found.
                    game.Hold("e", 150);
                    var waited = System.Diagnostics.Stopwatch.StartNew();
                    while (waited.Elapsed < TimeSpan.FromSeconds(5) && game.Now() is var st && !st.CanClick(ToMenu) && st.Find(Respawn) is null
                           && !st.CanClick("ShowAdPanel/Window/NoThanks") && !st.CanClick("RateUsPanel/NotNow"))
                        Thread.Sleep(100);
                    continue;
                }
                StepTowardsTobin(game, s, ref aligned);
            }
            var end = game.Now();
            Assert.True(end.Shows("Everyone is home!"), end.ToString());
            game.Screenshot("10-everyone-home");
            Assert.Equal(0b11111, (int?)ReadPrefs()["village_missing_found"]?["int"]);
        });

        Step("Back to menu leads home", () =>
        {
            game.ClickUntil("Quest Complete/Window/Body/Buttons/Menu", "the main menu", s => s.Scene == "MainMenu" && s.CanClick("Home/Play"));
            ExitThroughTheMenu(game, launches: 1);
        });
    }
}
