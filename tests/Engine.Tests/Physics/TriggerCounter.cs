using Foilbound.Engine.Physics;

namespace Foilbound.Engine.Tests.Physics;

/// <summary>Counts the 2D trigger contacts its object is told about, per other object's name.</summary>
internal sealed class TriggerCounter : Component, ITriggerHandler2D
{
    public readonly List<string> Journal = new();

    public int Enters(string other) => Journal.Count(e => e == "enter " + other);

    public int Exits(string other) => Journal.Count(e => e == "exit " + other);

    public void OnTriggerEnter2D(Collider2D other) => Journal.Add("enter " + other.Name);

    public void OnTriggerExit2D(Collider2D other) => Journal.Add("exit " + other.Name);
}
