/*
 * Runs the game's purchase scene again and again on one data folder, so each start meets whatever
 * the previous kill left there. KillRepeatedly picks a moment, kills the process, then decodes the
 * save and its backup; the first broken rule comes back as text, which the test method asserts to
 * be null. Whether a purchase line has been seen is carried from kill to kill, because a missing
 * or worthless save is accepted only until then.
 */
using System.Globalization;
using Hollowvale.Game.Scenes;
using Hollowvale.Harness.Tests.Support;
using Xunit.Abstractions;

namespace Hollowvale.Harness.Tests.Kills;

/// <summary>
/// The real executable killed (SIGKILL) at random moments while its shop buys a character every frame with
/// the real Buy, over and over on the same folders. A purchase is one write: every save the kills leave holds
/// coins and characters worth the budget together, never a character without its price paid.
/// </summary>
public sealed class KillDuringPurchaseTests(ITestOutputHelper output)
{
    const int Folders = 2;
    const int KillsPerFolder = 15;

    [Fact]
    public void A_game_killed_while_it_buys_never_keeps_a_character_without_its_price()
    {
        // The seed changes from run to run and is printed before the first kill, so a failing run
        // still shows it; folder i draws its delays from seed + i.
        int seed = Environment.TickCount;
        output.WriteLine($"Kill timings from seed {seed}.");
        for (int i = 0; i < Folders; i++)
        {
            var (kills, purchases, failure) = KillRepeatedly(new Random(seed + i));
            Assert.True(failure is null, failure);
            output.WriteLine($"{kills} kills, {purchases} purchases in all.");
        }
    }

    static (int kills, int purchases, string? failure) KillRepeatedly(Random random)
    {
        using var dir = new TempFolder();
        string save = dir.File(GameFiles.SaveName), backup = save + ".bak";
        int purchases = 0;
        bool everBought = false;
        for (int kill = 1; kill <= KillsPerFolder; kill++)
        {
            using var run = GameProcess.Start(["--headless", "--scene", PurchaseLoopScene.Name, "--data-dir", dir.Path]);
            // About one kill in five comes 0 to 599 ms after launch, whatever the game has
            // reached; the rest wait for purchase 1 to 15 of this run, then up to 5 ms more.
            if (random.Next(5) == 0) Thread.Sleep(random.Next(0, 600));
            else
            {
                int target = 1 + random.Next(0, 15);
                run.WaitForLine(l => l == PurchaseLoopScene.BoughtMarker + target.ToString(CultureInfo.InvariantCulture), $"\"bought {target}\"");
                Thread.Sleep(random.Next(0, 6));
            }
            run.Kill();
            int bought = run.Count(l => l.StartsWith(PurchaseLoopScene.BoughtMarker, StringComparison.Ordinal));
            purchases += bought;
            everBought |= bought > 0;

            if (!File.Exists(save))
            {
                // Moving on here also skips the backup.
                if (!everBought) continue;
                return (kill, purchases, $"Kill {kill}: the save file is gone.");
            }
            foreach (var file in new[] { save, backup })
            {
                if (!File.Exists(file)) continue;
                var data = GameFiles.TryDecode(File.ReadAllBytes(file));
                if (data is null) return (kill, purchases, $"Kill {kill}: {Path.GetFileName(file)} does not decode.");
                int worth = Game.Scenes.PurchaseLoopScene.Worth(data.Coins, data.Players);
                // The backup may be older than the save, yet it must meet the same total, since
                // buying only turns coins into characters.
                bool whole = worth == PurchaseLoopScene.Budget || (worth == 0 && !everBought);
                if (!whole)
                    return (kill, purchases, $"Kill {kill}: {Path.GetFileName(file)} holds {data.Coins} coins and characters [{string.Join(",", data.Players ?? [])}], "
                        + $"worth {worth}; every whole save is worth {PurchaseLoopScene.Budget}.\n{run.Output}");
            }
        }
        return (KillsPerFolder, purchases, null);
    }
}
