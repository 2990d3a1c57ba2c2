/*
 * Checks how an Entity saves its JSON in the preferences under "id.saveData" and loads it again
 * when an entity with that id becomes active. Counter supplies an entity with one field, and
 * RecordingModule notes the calls that the entity passes on to its modules.
 */
using System.Text.Json.Nodes;
using Foilbound.Engine.Diagnostics;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Tests.Foundation.Saves;

public sealed class EntityTests : GameTest
{
    [Fact]
    public void An_entity_with_no_data_writes_nothing()
    {
        var entity = CreateEntity<Entity>("empty");
        entity.Save();
        Assert.False(Host.Preferences.HasKey("empty.saveData"));
    }

    [Fact]
    public void An_entity_with_a_field_writes_its_json_under_its_id_and_reads_it_back_when_created()
    {
        var entity = CreateEntity<Counter>("shelf");
        entity.count = 4;
        entity.Save();
        Assert.Equal("{\"count\":4}", Host.Preferences.GetString("shelf.saveData"));

        // A second object with the same id stands for the next launch; nothing calls Load here, so
        // creation itself must read the 4 back.
        var again = CreateEntity<Counter>("shelf");
        Assert.Equal(4, again.count);
    }

    [Fact]
    public void Saved_data_that_is_not_json_is_logged_left_in_place_and_the_entity_keeps_its_defaults()
    {
        Host.Preferences.SetString("broken.saveData", "{count:");
        var entity = CreateEntity<Counter>("broken");

        Assert.Equal(0, entity.count);
        Assert.True(Test.Capture.Contains(LogLevel.Error, "broken.saveData"));
        Assert.Equal("{count:", Host.Preferences.GetString("broken.saveData"));
    }

    [Fact]
    public void Modules_are_found_or_added_initialised_and_saved_and_loaded_with_the_entity()
    {
        var entity = CreateEntity<Entity>("owner");
        var module = entity.InitializeModule<RecordingModule>(null)!;

        entity.Save();
        entity.Load();

        Assert.Same(entity, module.owner);
        Assert.Same(module, Assert.Single(entity.entityModules));
        // The exact list shows that Save and Load each reach the module once, and that
        // initialising it triggers neither.
        Assert.Equal(new[] { "save", "load" }, module.Calls);
        Assert.Same(module, entity.InitializeModule(module));
    }

    private T CreateEntity<T>(string id) where T : Entity, new()
    {
        var obj = Create(id);
        obj.SetActive(false);
        var entity = obj.AddComponent<T>();
        // The id is part of the preference key, so it must be set before activation, when the
        // saved data is read.
        entity.id = id;
        obj.SetActive(true);
        return entity;
    }

    private sealed class Counter : Entity
    {
        public int count;

        /// <summary>
        /// A count of zero gives an empty object, which is the form an entity uses to say it has
        /// nothing to save.
        /// </summary>
        public override JsonObject SerializeJSON() => count == 0 ? new JsonObject() : new JsonObject { ["count"] = count };

        /// <summary>
        /// Data without a count reads as 0, so JSON lacking the field still loads.
        /// </summary>
        public override void DeserializeJSON(JsonNode node) => count = node["count"]?.GetValue<int>() ?? 0;
    }

    private sealed class RecordingModule : EntityModule
    {
        public List<string> Calls { get; } = new();

        public override void Save() => Calls.Add("save");

        public override void Load() => Calls.Add("load");
    }
}
