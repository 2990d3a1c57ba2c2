namespace Foilbound.Engine.Bridge;

/// <summary>A message from the platform waiting for the next delivery on the main thread.</summary>
internal readonly record struct PendingMessage(string ObjectName, string MethodName, string Message);
