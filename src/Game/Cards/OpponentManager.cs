using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Cards;

/// <summary>Makes up the identity of the computer trade partner: a player-like name and a flag picture.</summary>
public sealed class OpponentManager : Component
{
    /// <summary>The name shown when no manager exists.</summary>
    public const string DefaultName = "OPPONENT";

    /// <summary>The live manager, set when it is created.</summary>
    public static OpponentManager? instance { get; private set; }

    /// <summary>The flag pictures to pick from.</summary>
    public List<Texture> flags = new();

    /// <summary>The names to pick from.</summary>
    public List<string> names = new();

    /// <summary>A random name with letters swapped for digits and a suffix, and a random flag; ("OPPONENT", none) without a manager.</summary>
    public static (string name, Texture? flag) GetRandomUser()
    {
        var manager = instance;
        if (manager == null || manager.IsDestroyed || manager.names.Count == 0) return (DefaultName, null);
        var random = GameHost.Current.Random;
        var name = manager.names[random.Range(0, manager.names.Count)];
        var a = random.Value;
        var b = random.Value;
        var c = random.Value;
        var d = random.Value;
        var e = random.Value;
        if (a < 0.3f) name = name.Replace('i', '1');
        if (b < 0.3f) name = name.Replace('a', '4');
        if (c < 0.3f) name = name.Replace('e', '3');
        if (d < 0.5f) name += "_";
        if (e < 0.5f) name += random.Range(0, 10000).ToString(CultureInfo.InvariantCulture);
        var flag = manager.flags.Count > 0 ? manager.flags[random.Range(0, manager.flags.Count)] : null;
        return (name, flag);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
