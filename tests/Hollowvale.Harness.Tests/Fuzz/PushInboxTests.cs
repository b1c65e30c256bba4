/*
 * Puts bad entries in the folder that SimulatedPushMessaging watches and steps a host so that it
 * reads them. One test plants a fixed kind of hostile entry beside a good message; the other
 * damages a good message with random edits. Both subscribe before the first frame, so no delivery
 * goes uncounted, and both check the log and the folder after the host is closed.
 */
using System.Diagnostics;
using System.Text;
using CsCheck;
using Hollowvale.Harness.Tests.Support;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// What may lie in the push inbox besides messages: a named pipe, a link to an endless device, a huge file,
/// bytes that are not UTF-8, text that cannot be read as text. None may hang the frame or crash the game; each is refused with an error line
/// and kept aside, and a good message dropped beside it still arrives.
/// </summary>
public sealed class PushInboxTests
{
    /// <summary>
    /// Each name selects a case in the switch below. A name added without a case would leave no
    /// a.json, and the check for a log line naming that file would fail.
    /// </summary>
    public static TheoryData<string> HostileEntries => ["pipe", "endless device", "huge file", "not UTF-8", "half a surrogate pair"];

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public void A_hostile_file_in_the_push_inbox_is_refused_without_hanging_and_a_good_message_still_arrives(string entry)
    {
        Damage.Bounded($"Reading an inbox holding a {entry}", () =>
        {
            using var dir = new TempFolder();
            var inbox = dir.File("push-inbox");
            Directory.CreateDirectory(inbox);
            var bad = Path.Combine(inbox, "a.json");
            switch (entry)
            {
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // and nothing here does. The command gets five seconds to finish.
                case "pipe": Assert.Equal(0, Process.Start("mkfifo", [bad])!.WaitForExitAsync().Wait(5000) ? 0 : 1); break;
                // Reading this device never reaches an end, so a reader without a size limit would
                // not return.
                case "endless device": File.CreateSymbolicLink(bad, "/dev/zero"); break;
                case "huge file":
                    // Sets the length to 67,108,864 bytes without writing any content.
                    using (var fs = File.Create(bad)) fs.SetLength(64L * 1024 * 1024);
                    break;
                case "half a surrogate pair": File.WriteAllText(bad, "{\"title\": \"\\ud800\"}"); break;
                // 0xC3 opens a two-byte sequence whose second byte must lie in 0x80 to 0xBF; 0x28
                // does not, so the title is invalid in the middle.
                case "not UTF-8": File.WriteAllBytes(bad, [.. Encoding.UTF8.GetBytes("{\"title\": \"Gi"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("ft\"}")]); break;
            }
            File.WriteAllText(Path.Combine(inbox, "b.json"), """{"title": "Gift", "body": "Come back"}""");

            var log = new LogLines();
            var messages = new List<PushMessage>();
            using (var host = GameFiles.Host(dir.Path, log))
            {
                var push = new SimulatedPushMessaging(inbox);
                push.MessageReceived += (_, e) => messages.Add(e.Message);
                push.TokenReceived += (_, _) => { };
                Assert.True(host.RunUntil(() => messages.Count > 0, maxFrames: 600), "The good message never arrived.\n" + log);
                // Runs on past the first delivery, longer than the one second between reads, so
                // that a message delivered twice or a refused file read again would show up.
                host.StepSeconds(1.5f);
            }

            Assert.True(log.Exceptions.Count == 0, "The inbox threw:\n" + string.Join("\n", log.Exceptions));
            Assert.Equal("Gift", Assert.Single(messages).Notification?.Title);
            Assert.True(log.Complains("a.json"), "No error line names the refused file.\n" + log);
            Assert.False(File.Exists(bad) || Directory.GetFiles(inbox, "a.json").Length > 0, "The refused file was left in the inbox, to be read again every second.");
        });
    }

    [Fact]
    public void A_damaged_push_message_never_crashes_and_is_delivered_or_kept_aside()
    {
        var good = Encoding.UTF8.GetBytes("""{"title": "Gift", "body": "Come back", "data": {"coins": "50", "n": 2}}""");
        // Some edits leave a readable message, so either outcome is accepted, and the delivery
        // count decides which checks apply.
        Damage.Edits.Sample(edits =>
        {
            var bytes = Edit.ApplyAll(good, edits);
            Damage.Bounded("Reading a damaged push message", () =>
            {
                using var dir = new TempFolder();
                var inbox = dir.File("push-inbox");
                Directory.CreateDirectory(inbox);
                File.WriteAllBytes(Path.Combine(inbox, "a.json"), bytes);
                var log = new LogLines();
                int delivered = 0;
                using (var host = GameFiles.Host(dir.Path, log))
                {
                    var push = new SimulatedPushMessaging(inbox);
                    push.MessageReceived += (_, _) => delivered++;
                    push.TokenReceived += (_, _) => { };
                    // A fixed time rather than a wait for delivery, since a damaged message may
                    // rightly never arrive.
                    host.StepSeconds(2.5f);
                }
                Assert.True(log.Exceptions.Count == 0, "The inbox threw:\n" + string.Join("\n", log.Exceptions));
                // Holds for both outcomes: a delivered message is gone, and a refused one now has
                // a name ending in .damaged- and a suffix, which this pattern does not match.
                Assert.Empty(Directory.GetFiles(inbox, "*.json"));
                if (delivered == 0)
                {
                    Assert.Contains(Directory.GetFiles(inbox, "a.json.damaged-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
                    Assert.True(log.Complains("a.json"), "No error line names the refused message.\n" + log);
                }
                else Assert.Equal(1, delivered);
            });
        }, seed: Damage.Seed, iter: Damage.Cases(40), threads: 1, print: Damage.Describe);
    }
}
