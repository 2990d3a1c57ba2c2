namespace Halvimor.Logging;

/// <summary>Stands between the arguments of a log call and the call-site arguments the compiler fills in, so that no positional argument lands in those; pass nothing for it.</summary>
public readonly struct CallSiteGuard
{
}
