using System.Runtime.CompilerServices;
using Halvimor.Logging;

namespace Foilbound.Sdk.InlinedCallers;

/// <summary>A small method that logs, which the JIT inlines into its optimized callers.</summary>
public static class Tiny
{
    /// <summary>Logs an information message.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ring(string message) => Log.Info(message);
}
