using System.Runtime.CompilerServices;
using Foilbound.Engine.Physics;

namespace Foilbound.Engine.Rendering;

/// <summary>The enabled cameras, renderers and effects of one host, in creation order, and its pool of temporary render textures.</summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<EngineHost, RenderRegistry> Registries = new();

    public static RenderRegistry Of(EngineHost host) => Registries.GetValue(host, static _ => new RenderRegistry());

    public CreationOrderList<Camera> Cameras { get; } = new();

    public CreationOrderList<MeshRenderer> Renderers { get; } = new();

    public CreationOrderList<ParticleEmitter> Emitters { get; } = new();

    public CreationOrderList<Outline> Outlines { get; } = new();

    public CreationOrderList<WorldText> Texts { get; } = new();

    public RenderTexturePool TemporaryTextures { get; } = new();
}
