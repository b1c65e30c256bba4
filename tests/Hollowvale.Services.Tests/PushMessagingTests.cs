/*
 * Checks the two ways a message reaches subscribers of the simulated push service: handed over in
 * code, or dropped as a JSON file into an inbox folder. Handlers only collect what they receive
 * into lists; the host's frames then drive delivery, and the lists are examined afterwards.
 */
namespace Hollowvale.Services.Tests;

public sealed class PushMessagingTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_subscriber_gets_a_token_on_the_next_frame_and_delivered_messages_in_order()
    {
        var push = new SimulatedPushMessaging();
        var tokens = new List<string>();
        var messages = new List<PushMessage>();
        push.TokenReceived += (_, e) => tokens.Add(e.Token);
        push.MessageReceived += (_, e) => messages.Add(e.Message);
        // Subscribing must not call back at once; the token comes with the next frame.
        Assert.Empty(tokens);
        push.Deliver(new PushMessage { Data = [new("a", "1")] });
        push.Deliver(new PushMessage { Notification = new PushNotification("T", "B") });
        _h.Host.Step();
        Assert.Matches("^[0-9a-f]{64}$", Assert.Single(tokens));
        Assert.Equal(2, messages.Count);
        Assert.Null(messages[0].Notification);
        Assert.Equal("T", messages[1].Notification!.Title);
    }

    [Fact]
    public void A_file_dropped_in_the_inbox_is_delivered_once_and_a_bad_one_is_moved_aside()
    {
        var inbox = _h.PathOf("push-inbox");
        Directory.CreateDirectory(inbox);
        var push = new SimulatedPushMessaging(inbox);
        var messages = new List<PushMessage>();
        push.MessageReceived += (_, e) => messages.Add(e.Message);
        push.TokenReceived += (_, _) => { };
        File.WriteAllText(Path.Combine(inbox, "a.json"), """{"title": "Gift", "body": "Come back", "data": {"coins": "50", "n": 2}}""");
        // Valid JSON, but an array instead of an object, so it counts as a bad message.
        File.WriteAllText(Path.Combine(inbox, "b.json"), """["not", "a", "message"]""");

        Assert.True(_h.StepUntil(() => messages.Count == 1));
        // Further frames give a wrongly kept file the chance to be delivered a second time.
        _h.Host.StepSeconds(1.5f);
        var m = Assert.Single(messages);
        Assert.Equal(("Gift", "Come back"), (m.Notification!.Title, m.Notification.Body));
        // Data values arrive as text in file order, so the number 2 becomes "2".
        Assert.Equal([new("coins", "50"), new("n", "2")], m.Data);
        Assert.Empty(Directory.GetFiles(inbox, "*.json"));
        // The bad file is renamed, which keeps its content and stops it from matching *.json
        // again.
        Assert.Single(Directory.GetFiles(inbox, "b.json.damaged-*"));
    }
}
