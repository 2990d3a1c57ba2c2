using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Makes up the computer trade partner: a player-like user name and a flag picture.</summary>
public sealed class OpponentManager : Component
{
    /// <summary>The name given when no manager exists.</summary>
    public const string DefaultName = "OPPONENT";

    private static readonly HostLocal<OpponentManager?> _instance = new();

    /// <summary>The live manager, set when it is created.</summary>
    public static OpponentManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The flag pictures to draw from.</summary>
    public List<Texture> flags = new();

    /// <summary>The base names to draw from.</summary>
    public List<string> names = new();

    private static readonly HostLocal<(string name, Texture? flag)?> _lastUser = new();

    /// <summary>The partner drawn last, kept so the duel can show the one that was "found" for it; none before the first draw.</summary>
    public static (string name, Texture? flag)? lastUser { get => _lastUser.Value; private set => _lastUser.Value = value; }

    /// <summary>A random partner: a name from the list, sometimes written in digits and with a suffix, and a random flag.</summary>
    /// <remarks>Without a manager the partner is ("OPPONENT", no picture).</remarks>
    public static (string name, Texture? flag) GetRandomUser()
    {
        var manager = instance;
        if (manager == null || manager.IsDestroyed || manager.names.Count == 0) return (DefaultName, null);

        var random = GameHost.Current.Random;
        var baseName = manager.names.RandomItem();
        float a = random.Value, b = random.Value, c = random.Value, d = random.Value, e = random.Value;
        var name = Disguise(baseName, a, b, c, d, e, () => random.Range(0, 10000));
        var flag = manager.flags.Count > 0 ? manager.flags.RandomItem() : null;
        lastUser = (name, flag);
        return (name, flag);
    }

    /// <summary>Writes a base name the way players do from the five draws: i, a and e as digits, an underscore, a number from <paramref name="number"/>.</summary>
    /// <remarks>Only lower-case letters are replaced; the number is drawn only when <paramref name="e"/> asks for one.</remarks>
    internal static string Disguise(string baseName, float a, float b, float c, float d, float e, Func<int> number)
    {
        var name = baseName;
        if (a < 0.3f) name = name.Replace('i', '1');
        if (b < 0.3f) name = name.Replace('a', '4');
        if (c < 0.3f) name = name.Replace('e', '3');
        if (d < 0.5f) name += "_";
        if (e < 0.5f) name += number().ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
