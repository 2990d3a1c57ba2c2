namespace Foilbound.Engine.Tests.Planted;

/// <summary>A type of a namespace the layering test puts above the tests', used from a declaration and a method body.</summary>
internal sealed class Upper
{
    public int Value { get; } = 1;
}
