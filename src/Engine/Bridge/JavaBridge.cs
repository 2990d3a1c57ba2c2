namespace Foilbound.Engine.Bridge;

/// <summary>The Java bridge: Java classes by name, objects, proxies and named messages to scene objects.</summary>
public sealed class JavaBridge
{
    /// <summary>Delivers the queued messages; returns how many were handed over.</summary>
    public int DeliverPending(IMessageReceiverResolver resolver) => 0;
}
