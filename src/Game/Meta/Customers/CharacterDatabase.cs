using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta.Customers;

/// <summary>The customer templates the shop's queues draw from.</summary>
public sealed class CharacterDatabase : Component
{
    private static readonly HostLocal<CharacterDatabase?> _instance = new();

    /// <summary>The live database, set when it is created.</summary>
    public static CharacterDatabase? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The customer templates.</summary>
    public List<CasualCharacter> characters = new();

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
