using Foilbound.Engine.Hosting;
using Foilbound.Tests;

namespace Foilbound.Engine.Tests;

/// <summary>The systems inside the engine in layers: a type may use its own layer and those below it, never one above.</summary>
/// <remarks>
/// The root namespace (the host, scene objects, components and transforms) is the hub: the host owns every system and
/// every system hangs its components from it, so it stands outside the layers. Any layer may keep per-host state in a
/// <see cref="HostLocal{T}"/> slot.
/// </remarks>
public sealed class EngineLayeringTests
{
    private const string Root = "Foilbound.Engine";

    // Top first.
    private static readonly NamespaceLayers Layers = new(
    [
        ("window backend", ["Foilbound.Engine.Hosting.Raylib", "Foilbound.Engine.Rendering.Raylib", "Foilbound.Engine.Audio.Raylib"]),
        ("hosting", ["Foilbound.Engine.Hosting"]),
        ("world", ["Foilbound.Engine.Physics", "Foilbound.Engine.Characters", "Foilbound.Engine.Video", "Foilbound.Engine.Audio"]),
        ("screen", ["Foilbound.Engine.UI"]),
        ("content", ["Foilbound.Engine.Storage", "Foilbound.Engine.Scenes", "Foilbound.Engine.Routines"]),
        ("drawing", ["Foilbound.Engine.Rendering", "Foilbound.Engine.Animation"]),
        ("input", ["Foilbound.Engine.Input"]),
        ("basics", ["Foilbound.Engine.Diagnostics", "Foilbound.Engine.Timing", "Foilbound.Engine.Threading", "Foilbound.Engine.Randomness", "Foilbound.Engine.Bridge"]),
    ]);

    /// <summary>Uses upwards that are the design: the audio system plays through the window's audio device when there is one, and particles fall by the physics world's gravity.</summary>
    private static readonly string[] Known =
    [
        "Foilbound.Engine.Audio.AudioSystem -> Foilbound.Engine.Audio.Raylib.RaylibAudioOutput",
        "Foilbound.Engine.Rendering.ParticleEmitter -> Foilbound.Engine.Physics.PhysicsWorld",
    ];

    [Fact]
    public void Every_engine_namespace_has_a_layer() => Assert.Empty(Layers.Unplaced(EngineTypes()));

    [Fact]
    public void No_engine_type_uses_a_layer_above_its_own()
    {
        var upwards = Layers.UpwardUses(EngineTypes(), Known).Where(use => !use.Contains(" -> Foilbound.Engine.Hosting.HostLocal`1", StringComparison.Ordinal)).ToList();

        Assert.True(upwards.Count == 0, "Uses of a layer above:\n" + string.Join("\n", upwards));
    }

    [Fact]
    public void A_use_upwards_is_found_in_a_declaration_and_in_a_method_body()
    {
        var planted = new NamespaceLayers([("above", ["Foilbound.Engine.Tests.Planted"]), ("below", ["Foilbound.Engine.Tests"])]);

        var upwards = planted.UpwardUses([typeof(EngineLayeringTests)], []);

        Assert.Contains("below -> above: Foilbound.Engine.Tests.EngineLayeringTests -> Foilbound.Engine.Tests.Planted.Upper (method UsePlanted)", upwards);
        Assert.Contains("below -> above: Foilbound.Engine.Tests.EngineLayeringTests -> Foilbound.Engine.Tests.Planted.Upper (method UsePlanted body)", upwards);
    }

    private static IEnumerable<Type> EngineTypes() => typeof(EngineHost).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && ns != Root && ns.StartsWith(Root + ".", StringComparison.Ordinal));

    // Referred to only so the planted scan has a use in a body and in a declaration.
    private static int UsePlanted(Planted.Upper upper) => new Planted.Upper().Value + upper.Value;
}
