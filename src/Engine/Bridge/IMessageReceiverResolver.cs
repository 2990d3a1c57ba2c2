namespace Foilbound.Engine.Bridge;

/// <summary>Finds the named scene object for a message from the platform and calls the named method on it.</summary>
public interface IMessageReceiverResolver
{
    /// <summary>Delivers <paramref name="message"/> to <paramref name="methodName"/> on the object named <paramref name="objectName"/>; false when no such object exists.</summary>
    bool Deliver(string objectName, string methodName, string message);
}
