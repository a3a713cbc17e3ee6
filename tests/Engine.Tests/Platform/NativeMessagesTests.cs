/*
 * Checks the queue that carries named messages to registered handlers. Post only stores a message;
 * Drain later runs the handlers on the calling thread, in posting order, and returns how many
 * messages it took. A receiver and method pair must have been registered by the time of the drain,
 * otherwise the message is dropped with a warning. Channels opened on the same queue keep their
 * handlers apart from those registered by name, even when both use the same receiver name.
 */
using Quarrow.Tests.Shared;
namespace Quarrow.Engine.Tests.Platform;

[Trait("tier", "logic")]
public sealed class NativeMessagesTests : UtilityStateTest
{
    readonly List<string> received = new();

    /// <summary>
    /// Records receiver, method and payload in one string, so a single list comparison checks
    /// routing, content and order. A null payload and an empty one look the same here.
    /// </summary>
    void Listen(string obj, string method) => NativeMessages.Register(obj, method, p => received.Add(obj + "." + method + ":" + p));

    [Fact]
    public void Messages_wait_for_the_drain_and_arrive_in_posting_order()
    {
        Listen("AdManager", "OnVideoDone");
        Listen("Bridge", "OnAlert");
        NativeMessages.Post("AdManager", "OnVideoDone", "1");
        NativeMessages.Post("Bridge", "OnAlert", "ok");
        NativeMessages.Post("AdManager", "OnVideoDone", null);
        Assert.Empty(received);

        Assert.Equal(3, NativeMessages.Drain());
        Assert.Equal(new[] { "AdManager.OnVideoDone:1", "Bridge.OnAlert:ok", "AdManager.OnVideoDone:" }, received);
        Assert.Equal(0, NativeMessages.Drain());
    }

    [Fact]
    public void Unknown_receivers_and_methods_are_dropped_and_logged_without_the_payload()
    {
        Listen("Bridge", "OnAlert");
        NativeMessages.Register("Gone", "OnThing", _ => received.Add("gone"));
        NativeMessages.Unregister("Gone");
        NativeMessages.Register("Bridge", "OnOther", _ => received.Add("other"));
        NativeMessages.Unregister("Bridge", "OnOther");
        using var log = new LogCollector();

        // Four posts find no handler: an unknown receiver, an unregistered method, a removed
        // receiver and a removed method. ToString exists on every .NET object, so its rejection
        // shows that only registered names are reachable. Both payloads share a prefix, which lets
        // one search prove that neither was logged.
        NativeMessages.Post("Nobody", "OnAlert", "secret-token-1");
        NativeMessages.Post("Bridge", "ToString", "secret-token-2");
        NativeMessages.Post("Gone", "OnThing", "x");
        NativeMessages.Post("Bridge", "OnOther", "x");
        NativeMessages.Post("Bridge", "OnAlert", "fine");
        NativeMessages.Drain();

        Assert.Equal(new[] { "Bridge.OnAlert:fine" }, received);
        Assert.Equal(4, log.Count(LogLevel.Warning));
        Assert.False(log.Contains("secret-token"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_rest_are_delivered()
    {
        NativeMessages.Register("Bad", "OnIt", _ => throw new InvalidOperationException("handler broke"));
        Listen("Good", "OnIt");
        using var log = new LogCollector();

        NativeMessages.Post("Bad", "OnIt", "a");
        NativeMessages.Post("Good", "OnIt", "b");
        NativeMessages.Drain();

        Assert.Equal(new[] { "Good.OnIt:b" }, received);
        Assert.True(log.Contains("handler broke", LogLevel.Exception));
    }

    [Fact]
    public void A_message_posted_by_a_handler_waits_for_the_next_drain()
    {
        NativeMessages.Register("A", "Ping", _ =>
        {
            received.Add("ping");
            NativeMessages.Post("A", "Ping", "again");
            NativeMessages.Drain(); // nested drain must not deliver or lose anything
        });
        NativeMessages.Post("A", "Ping", "first");

        // The count is 1 although the handler posts and drains again while running. Its new
        // message stays pending, and the second drain delivers it, making two receipts.
        Assert.Equal(1, NativeMessages.Drain());
        Assert.Single(received);
        Assert.Equal(1, NativeMessages.Queue.PendingCount);
        NativeMessages.Drain();
        Assert.Equal(2, received.Count);
    }

    [Fact]
    public void Posts_from_many_threads_are_each_delivered_once()
    {
        int count = 0;
        // A plain increment is enough because handlers run inside the single Drain below, not on
        // the posting threads. The expected total is 8 * 500 = 4000.
        NativeMessages.Register("Counter", "Add", _ => count++);
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 500; i++) NativeMessages.Post("Counter", "Add", "");
        });
        NativeMessages.Drain();
        Assert.Equal(4000, count);
    }

    [Fact]
    public void Draining_allocates_nothing_once_warm()
    {
        Listen("A", "B");
        // Measured with an empty handler, since the recording one builds strings and would
        // allocate by itself.
        NativeMessages.Register("Quiet", "M", _ => { });
        NativeMessages.Post("A", "B", "warm");
        NativeMessages.Drain();
        NativeMessages.Drain();

        Assert.Equal(0, Allocations.Steady(() =>
        {
            // Each round covers both an empty drain and one that delivers.
            for (int i = 0; i < 100; i++)
            {
                NativeMessages.Drain();
                NativeMessages.Post("Quiet", "M", "p");
                NativeMessages.Drain();
            }
        }));
    }
}

[Trait("tier", "logic")]
public sealed class NativeChannelTests : UtilityStateTest
{
    [Fact]
    public void Only_the_channel_holder_reaches_its_handlers()
    {
        var received = new List<string>();
        var channel = NativeMessages.Queue.OpenChannel("Google Services");
        channel.Register("onAuthenticationSuccess", p => received.Add("channel:" + p));
        using var log = new LogCollector();

        // A forged reply by the receiver's name finds no handler, and a listener under that name hears no channel post.
        NativeMessages.Post("Google Services", "onAuthenticationSuccess", "forged");
        // This drain must come before the listener is registered, or the forged message would
        // still be waiting and would reach it.
        NativeMessages.Drain();
        NativeMessages.Register("Google Services", "onAuthenticationSuccess", p => received.Add("eavesdropper:" + p));
        channel.Post("onAuthenticationSuccess", "real");
        channel.Post("ToString", "x");
        NativeMessages.Drain();

        Assert.Equal(new[] { "channel:real" }, received);
        // One warning is for the forged post and one for the channel's unregistered ToString.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.False(log.Contains("forged"));
    }
}
