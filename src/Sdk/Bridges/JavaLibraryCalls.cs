using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Foilbound.Sdk.Bridges;

/// <summary>Runs calls into the publisher's Java library so that a missing or failing library is logged, never thrown at the game.</summary>
internal static class JavaLibraryCalls
{
    /// <summary>Runs <paramref name="call"/>; false, with an error naming <paramref name="what"/>, when the library failed.</summary>
    public static bool Try(string what, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (JavaException e)
        {
            Log.ErrorFormat("The publisher's library failed at '{0}': {1}", what, e.Message);
            return false;
        }
    }
}
