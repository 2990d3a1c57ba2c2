using System.Globalization;
using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>The keys of array elements, their positions as invariant decimal text; the first ones are made once.</summary>
internal static class ArrayPositions
{
    private static readonly string[] Made = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Tells whether a key is the text of a position, at once when it is the one made for it.</summary>
    internal static bool Is(string key, int position) =>
        (position < Made.Length && ReferenceEquals(key, Made[position])) || (PropertyTree.TryGetPosition(key, out var read) && read == position);

    internal static string Of(int position) => position < Made.Length ? Made[position] : position.ToString(CultureInfo.InvariantCulture);
}
