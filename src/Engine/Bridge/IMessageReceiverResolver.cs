namespace Foilbound.Engine.Bridge;

/// <summary>Delivers a named message from the platform to a named scene object.</summary>
public interface IMessageReceiverResolver
{
    /// <summary>Delivers the message; false when no such object exists.</summary>
    bool Deliver(string objectName, string methodName, string message);
}
