using System.Reflection;
using System.Runtime.CompilerServices;
using Foilbound.Engine;
using Foilbound.Engine.Video;
using Foilbound.Game.Scenes;
using Foilbound.Game.UI;

namespace Foilbound.App.Startup;

/// <summary>Compiles the code that building and first drawing the shop runs most of, on a worker while the launch waits, so that those frames do not compile it.</summary>
/// <remarks>
/// On a player's first start there is no profile of compiled methods for the runtime to replay (<see cref="StartupJitProfile"/>),
/// and the frame that builds the shop compiled about 900 methods itself, two thirds of that frame; half of that code
/// was the scene builders' own, long methods each run once. From the launch's second frame on, a thread at the
/// system's lowest priority compiles every method of the classes of a few namespaces as the main thread would at its
/// first call: the scene builders, and the parts of the game and the engine nearly all of whose code runs when the
/// shop is built and first drawn (the skins, the customers, the achievements, the album, the daily rewards, the animated
/// pictures). Nothing runs and nothing of a host is touched, since compiled code is shared by the whole process, and a
/// method the main thread reaches first is simply compiled there. Only these are compiled, since every method compiled
/// and never called costs memory for the whole run; the compiler's closures and lambdas, which mostly run later on
/// input, and generic code are left to their first calls. With a profile the runtime has mostly compiled them already,
/// and the worker finds little to do.
/// </remarks>
internal static class ShopCodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private const string Game = "Foilbound.Game.";

    /// <summary>The namespaces compiled ahead; of each, more than half of the code (most of it for the builders) runs while the shop is built and first drawn.</summary>
    internal static readonly IReadOnlyList<string> Namespaces =
    [
        Game + "Scenes", Game + "Scenes.Shop", Game + "Meta.Skins", Game + "Meta.Customers", Game + "Meta.Achievements",
        Game + "Cards.Collection", Game + "Meta.DailyRewards", typeof(AnimatedImage).Namespace!,
    ];

    /// <summary>The skin shop's screens, which stand among the other screens but are built with the shop and drawn in its first frames.</summary>
    internal static readonly IReadOnlyList<Type> Screens = [typeof(UIShop), typeof(UIShopItem)];

    /// <summary>Starts compiling as the frame after the first begins; a run that ends after its first frame compiles nothing.</summary>
    public static void Install(EngineHost host) =>
        SecondFrame.Start(host, () => LowPriorityThread.Start("Shop code warm-up", () => Compile(Types())));

    /// <summary>The classes compiled ahead: those of <see cref="Namespaces"/> in the game's and the engine's assemblies, without the compiler's own, and the <see cref="Screens"/>.</summary>
    internal static IEnumerable<Type> Types() =>
        new[] { typeof(GameScenes).Assembly, typeof(EngineHost).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Namespace is { } ns && Namespaces.Contains(ns) && !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .Concat(Screens);

    /// <summary>Compiles every method with a body of the types, their constructors included; generic ones are left to their first call.</summary>
    /// <returns>How many methods were compiled (or found compiled).</returns>
    internal static int Compile(IEnumerable<Type> types)
    {
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(Declared)) compiled += Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared)) compiled += Prepare(constructor);
        }

        return compiled;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
        {
            // Only a head start: the method is compiled at its first call, as always.
            return 0;
        }
    }
}
