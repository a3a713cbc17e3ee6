/*
 * Forwards static calls to the one NativeMessageQueue held in the current runtime's state, so
 * receivers and waiting messages belong to that runtime. Post only queues; handlers run inside
 * Drain, on the thread that calls it.
 */
namespace Quarrow.Engine;

/// <summary>The runtime's message queue that the SDK stand-ins post to (from any thread of its flow).</summary>
public static class NativeMessages
{
    sealed class State
    {
        internal readonly NativeMessageQueue queue = new();
    }

    /// <summary>
    /// Looked up on each access, so a call follows the runtime that is current at that moment.
    /// </summary>
    public static NativeMessageQueue Queue => EngineContext.Local<State>().queue;

    public static void Register(string objectName, string methodName, Action<string> handler) =>
        Queue.Register(objectName, methodName, handler);

    public static void Unregister(string objectName) => Queue.Unregister(objectName);

    public static void Unregister(string objectName, string methodName) => Queue.Unregister(objectName, methodName);

    public static void Post(string objectName, string methodName, string? payload) => Queue.Post(objectName, methodName, payload);

    public static int Drain() => Queue.Drain();

    public static NativeChannel OpenChannel(string name) => Queue.OpenChannel(name);
}
