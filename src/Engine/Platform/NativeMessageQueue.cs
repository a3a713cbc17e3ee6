namespace Quarrow.Engine;

/// <summary>
/// Messages from the SDK stand-ins, addressed by receiver object name and method name, as the native SDKs address
/// them. Any thread may post; the main thread drains once a frame and delivers in posting order. Only handlers
/// registered here are reachable: a name from outside never picks code by reflection.
/// </summary>
public sealed class NativeMessageQueue
{
    readonly struct Message
    {
        public readonly string ObjectName;
        public readonly string MethodName;
        public readonly string Payload;
        public readonly NativeChannel? Channel;

        public Message(string objectName, string methodName, string payload, NativeChannel? channel = null)
        {
            ObjectName = objectName;
            MethodName = methodName;
            Payload = payload;
            Channel = channel;
        }
    }

    readonly Dictionary<string, Dictionary<string, Action<string>>> receivers = new(StringComparer.Ordinal);
    readonly object queueGate = new();
    // PERF: two lists swapped under the lock; Drain with nothing queued costs a lock and no allocation.
    List<Message> pending = new(16);
    List<Message> delivering = new(16);
    bool draining;

    /// <summary>Messages waiting for the next drain.</summary>
    public int PendingCount
    {
        get { lock (queueGate) return pending.Count; }
    }

    /// <summary>Main thread. Registering the same object and method again replaces the handler.</summary>
    public void Register(string objectName, string methodName, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!receivers.TryGetValue(objectName, out var methods))
        {
            methods = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
            receivers.Add(objectName, methods);
        }
        methods[methodName] = handler;
    }

    /// <summary>Main thread. Removes every method of the receiver.</summary>
    public void Unregister(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        receivers.Remove(objectName);
    }

    /// <summary>Main thread. Removes one method; the receiver goes when it has none left.</summary>
    public void Unregister(string objectName, string methodName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        if (!receivers.TryGetValue(objectName, out var methods)) return;
        methods.Remove(methodName);
        if (methods.Count == 0) receivers.Remove(objectName);
    }

    public bool IsRegistered(string objectName, string methodName) =>
        receivers.TryGetValue(objectName, out var methods) && methods.ContainsKey(methodName);

    /// <summary>Any thread. Queues a message for the next <see cref="Drain"/>.</summary>
    public void Post(string objectName, string methodName, string? payload)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        var message = new Message(objectName, methodName, payload ?? string.Empty);
        lock (queueGate) pending.Add(message);
    }

    /// <summary>
    /// Main thread. A private line from one sender to one receiver: only the holder of the channel can post on it,
    /// and its handlers are not reachable by name, so no other poster can forge the sender's replies.
    /// </summary>
    public NativeChannel OpenChannel(string name) => new(this, name);

    internal void Post(NativeChannel channel, string methodName, string? payload)
    {
        var message = new Message(channel.Name, methodName, payload ?? string.Empty, channel);
        lock (queueGate) pending.Add(message);
    }

    /// <summary>
    /// Main thread, once a frame. Delivers what was queued before the call, in order. Messages posted by a handler
    /// wait for the next drain. Unknown receivers or methods are logged and dropped; a throwing handler is logged
    /// and the rest are still delivered. Returns how many messages were taken from the queue.
    /// </summary>
    public int Drain()
    {
        if (draining) return 0; // a handler that drains would otherwise swap out the batch being delivered
        List<Message> batch;
        lock (queueGate)
        {
            if (pending.Count == 0) return 0;
            batch = pending;
            pending = delivering;
            delivering = batch;
        }

        int count = batch.Count;
        draining = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var m = batch[i];
                var methods = m.Channel?.Handlers;
                if ((methods == null && !receivers.TryGetValue(m.ObjectName, out methods)) ||
                    !methods.TryGetValue(m.MethodName, out var handler))
                {
                    // The payload may carry tokens from a sign-in or a purchase: never log it.
                    Log.Warning("NativeMessages: no receiver for " + m.ObjectName + "." + m.MethodName + "; message dropped");
                    continue;
                }
                try
                {
                    handler(m.Payload);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "NativeMessages: " + m.ObjectName + "." + m.MethodName + " failed");
                }
            }
        }
        finally
        {
            batch.Clear();
            draining = false;
        }
        return count;
    }

    /// <summary>Drops every receiver and every queued message.</summary>
    public void Clear()
    {
        receivers.Clear();
        lock (queueGate) pending.Clear();
    }
}
