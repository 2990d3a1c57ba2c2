using System.Text.Json.Nodes;
using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Saves;

/// <summary>A part of an entity, on its object or a child, saved and loaded with it.</summary>
public class EntityModule : Component
{
    /// <summary>The entity this module belongs to.</summary>
    public Entity? owner { get; private set; }

    /// <summary>Attaches the module to its entity.</summary>
    public virtual void Initialize(Entity entity) => owner = entity;

    /// <summary>The module's data as a JSON object; empty in the base.</summary>
    public virtual JsonObject SerializeJSON() => new();

    /// <summary>Takes the module's data from a JSON tree; nothing in the base.</summary>
    public virtual void DeserializeJSON(JsonNode node) { }

    /// <summary>Saves the module's data; nothing in the base.</summary>
    public virtual void Save() { }

    /// <summary>Loads the module's data; nothing in the base.</summary>
    public virtual void Load() { }
}
