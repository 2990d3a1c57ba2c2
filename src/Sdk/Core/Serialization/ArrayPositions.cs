using System.Collections.Immutable;
using System.Globalization;

namespace Halvimor.Serialization;

/// <summary>The keys of array elements, their positions as invariant decimal text; the first ones are made once.</summary>
internal static class ArrayPositions
{
    private static readonly ImmutableArray<string> Made = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToImmutableArray();

    internal static string Of(int position) => position < Made.Length ? Made[position] : position.ToString(CultureInfo.InvariantCulture);
}
