using Halvimor.Logging;

/// <summary>Code outside any namespace, whose only category is its class name.</summary>
#pragma warning disable CA1050 // The case under test is precisely a class without a namespace.
public static class GlobalNamespaceCaller
#pragma warning restore CA1050
{
    public static void Ring(Logger logger) => logger.Write(Severity.Info, LogMessage.Plain("global"), 0, null, false);
}
