namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Random pick, random removal and shuffle on any list, drawn from the engine's shared random source.</summary>
public static class IListExtensions
{
    /// <summary>The element at a random index; the list must not be empty.</summary>
    public static T RandomItem<T>(this IList<T> list)
    {
        RequireItems(list);
        return list[GameHost.Current.Random.Range(0, list.Count)];
    }

    /// <summary>Removes the element at a random index and returns it; the list must not be empty.</summary>
    public static T RemoveRandomItem<T>(this IList<T> list)
    {
        RequireItems(list);
        var index = GameHost.Current.Random.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Shuffles the list in place with a forward Fisher-Yates pass.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameHost.Current.Random;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static void RequireItems<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new InvalidOperationException("Cannot pick from an empty list.");
    }
}
