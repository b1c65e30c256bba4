using System.Text;
using CsCheck;
using Hollowvale.Game.Persistence;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// The player's settings file, damaged at random: the game's load never throws, and it either reads settings
/// that write back to a file it reads the same, or moves the file aside untouched and runs on the defaults.
/// The read before the window never moves anything.
/// </summary>
public sealed class PlayerOptionsFuzzTests
{
    [Fact]
    public void A_damaged_settings_file_is_read_whole_or_moved_aside_and_never_stops_the_start()
    {
        var sample = new PlayerOptions { lookSensitivity = 1.5f, invertLook = true, musicVolume = 0.4f, frameCap = 120, uiScale = 110 };
        sample.keys.Rebind(PlayAction.Jump, KeyCode.F);
        sample.keys.RebindPad(PlayAction.FreePointer, KeyCode.JoystickButton4);
        var good = sample.Encode();

        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(good, edits);
            Damage.Bounded("Reading a damaged settings file", () =>
            {
                using var dir = new TempFolder();
                var path = dir.File(PlayerOptions.FileName);
                File.WriteAllBytes(path, bytes);

                var early = PlayerOptions.Load(path, moveAsideDamaged: false);
                Assert.True(File.Exists(path), "the read before the window moved the file");

                var read = PlayerOptions.Load(path, moveAsideDamaged: true);
                if (File.Exists(path))
                {
                    // Taken: what it says survives a write and a read, and the early read saw the same.
                    Assert.Equal(read.ToString(), early.ToString());
                    Assert.Equal(read.ToString(), PlayerOptions.Decode(Encoding.UTF8.GetString(read.Encode())).ToString());
                    var all = KeyBindings.Actions.SelectMany(a => read.keys.Keys(a)).ToList();
                    Assert.Equal(all.Count, all.Distinct().Count());
                }
                else
                {
                    Assert.Contains(dir.Damaged(PlayerOptions.FileName), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
                    Assert.Equal(new PlayerOptions().ToString(), read.ToString());
                }
            });
        }, seed: Damage.Seed, iter: Damage.Cases(300), threads: 1, print: Damage.Describe);
    }
}
