using System.Runtime.CompilerServices;

namespace Foilbound.Sdk.InlinedCallers;

/// <summary>Optimized code that calls <see cref="Tiny"/>, compiled at full optimization from its first call.</summary>
public static class Outer
{
    /// <summary>Logs through <see cref="Tiny.Ring"/>, which is inlined here.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RingTiny(string message) => Tiny.Ring(message);
}
