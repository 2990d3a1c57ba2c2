using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Meta.Customers;

/// <summary>A line of customers standing along a path, whose front customer walks to the path's end or out along an exit.</summary>
/// <remarks>The last element of <see cref="queue"/> is the front of the line, farthest along the path.</remarks>
public sealed partial class CharacterQueue : Component
{
    /// <summary>The distance between neighbours along the path.</summary>
    public float queueSpacing = 1f;

    /// <summary>The walking speed in path units per second of game time.</summary>
    public float moveSpeed = 2f;

    /// <summary>The path the line stands on.</summary>
    public VectorPath? path;

    /// <summary>The ways out.</summary>
    public List<Exit> exits = new();

    /// <summary>The customers in line; the last is the front.</summary>
    public List<CasualCharacter> queue = new();

    /// <summary>Whether a customer is walking.</summary>
    public bool isMoving { get; private set; }

    /// <summary>The customer at the front of the line, or null when it is empty.</summary>
    public CasualCharacter? nextCharacter => queue.Count > 0 ? queue[^1] : null;

    /// <summary>How many customers are in line.</summary>
    public int numInQueue => queue.Count;

    /// <summary>Makes a copy of a random customer template under the queue.</summary>
    public CasualCharacter SpawnCharacter()
    {
        var templates = CharacterDatabase.instance?.characters ?? throw new InvalidOperationException("There is no customer database to spawn from.");
        var copy = templates.RandomItem().Owner.Clone(Transform, worldPositionStays: false);
        copy.SetActive(true);
        return copy.GetComponent<CasualCharacter>()!;
    }

    /// <summary>Puts <paramref name="number"/> new customers in line behind the others, <see cref="queueSpacing"/> apart from the path's start.</summary>
    public void SpawnCharacters(int number) => SpawnCharacters(number, SpawnCharacter);

    /// <summary>Puts <paramref name="number"/> customers made by <paramref name="spawnFunc"/> in line, <see cref="queueSpacing"/> apart from the path's start.</summary>
    public void SpawnCharacters(int number, Func<CasualCharacter> spawnFunc)
    {
        ArgumentNullException.ThrowIfNull(spawnFunc);
        for (var i = 0; i < number; i++)
        {
            var character = spawnFunc();
            queue.Add(character);
            if (path != null) Place(character, path, queueSpacing * (queue.Count - 1));
        }
    }

    /// <summary>Walks the front customer from its place in line to the path's end.</summary>
    public void MoveNextCharacterToEnd(Action? callback = null)
    {
        if (nextCharacter is not { } front || path == null) return;
        StartRoutine(Walk(front, path, queueSpacing * (queue.Count - 1), callback));
    }

    /// <summary>Walks the front customer out along the exit with that id, taking it out of line at once.</summary>
    public void MoveNextCharacterToExit(string exitID, Action? callback = null)
    {
        if (nextCharacter is not { } front) return;
        var exit = exits.Find(e => e.id == exitID);
        if (exit?.path == null)
        {
            Host.Log.Warning($"The queue '{Owner.Name}' has no exit '{exitID}'.");
            return;
        }

        queue.RemoveAt(queue.Count - 1);
        StartRoutine(Walk(front, exit.path, 0f, callback));
    }

    private IEnumerator Walk(CasualCharacter character, VectorPath along, float distance, Action? callback)
    {
        isMoving = true;
        while (distance < along.totalLength)
        {
            distance += Host.Time.DeltaTime * moveSpeed;
            Place(character, along, distance);
            yield return WaitForEndOfFrame.Instance;
        }

        isMoving = false;
        callback?.Invoke();
    }

    private static void Place(CasualCharacter character, VectorPath along, float distance)
    {
        var (position, direction) = along.GetPositionAndDirection(distance);
        character.Transform.Position = position;
        if (direction.LengthSquared() > 0f) character.Transform.LookAt(position + direction);
    }
}
