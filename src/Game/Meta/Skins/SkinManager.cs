using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta.Skins;

/// <summary>The skin catalogue of both types with their unlock and active records; here the members the daily-reward calendar relies on.</summary>
public sealed partial class SkinManager : Component
{
    private static readonly HostLocal<SkinManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static SkinManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The skins by type: the HAND entry first, the CARD entry second.</summary>
    public List<skinnedObject> skinnedObjects = new();

    /// <summary>The first entry of the type, or none.</summary>
    public static skinnedObject? GetSkinnedObject(Skin.SkinType type) => instance?.skinnedObjects.FirstOrDefault(o => o.type == type);

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
