namespace Quarrow.Engine;

/// <summary>
/// A private message line of a <see cref="NativeMessageQueue"/>: the receiver registers its methods here and hands
/// the channel to its one sender; messages go through the queue's main-thread drain like any other.
/// </summary>
public sealed class NativeChannel
{
    readonly NativeMessageQueue m_Queue;
    internal readonly Dictionary<string, Action<string>> Handlers = new(StringComparer.Ordinal);

    internal NativeChannel(NativeMessageQueue queue, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_Queue = queue;
        Name = name;
    }

    /// <summary>For log lines only; it addresses nothing.</summary>
    public string Name { get; }

    /// <summary>Main thread. The same method again replaces the handler.</summary>
    public void Register(string methodName, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(handler);
        Handlers[methodName] = handler;
    }

    /// <summary>Any thread. Queues a message for the queue's next drain.</summary>
    public void Post(string methodName, string? payload)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        m_Queue.Post(this, methodName, payload);
    }
}
