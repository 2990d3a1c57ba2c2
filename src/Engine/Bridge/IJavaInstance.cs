namespace Foilbound.Engine.Bridge;

/// <summary>The Java-side object behind a <see cref="JavaObject"/>, as a stand-in implements it.</summary>
public interface IJavaInstance
{
    /// <summary>Calls <paramref name="method"/>; throws <see cref="JavaException.NoSuchMethod"/> for a method the object does not have.</summary>
    object? Call(string method, object?[] args);

    /// <summary>Reads the public field <paramref name="field"/>; by default the object has no fields.</summary>
    object? GetField(string field) => throw JavaException.NoSuchField(field);
}
