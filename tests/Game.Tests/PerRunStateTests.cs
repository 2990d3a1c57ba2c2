using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Cards.Trading;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Foundation;
using Halvimor;
using Halvimor.Diagnostics;
using Album = Foilbound.Game.Cards.Collection.Binder;

namespace Foilbound.Game.Tests;

/// <summary>Per-run state of every assembly lives in per-host slots, so a new host starts clean without reset lists.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PerRunStateTests
{
    /// <summary>Statics that are per process by nature, kept out of the per-host slots on purpose.</summary>
    private static readonly HashSet<string> PerProcess = new(StringComparer.Ordinal)
    {
        // Pictures drawn from a name alone: the same texture in every run, so drawing them once per process is enough.
        "Foilbound.Game.Cards.Views.CardArt.Cache (mutable collection)",
        "Foilbound.Game.Meta.MetaPictures.Drawn (mutable collection)",

        // The fixed money suffixes, a static array by the currency's own definition; nothing writes to it.
        "Foilbound.Game.Foundation.Utilities.Currency.suffixes (mutable collection)",

        // The SDK's reflection cache: the classes of the loaded modules (and their former names) do not change while the
        // process runs, and which modules are skipped is a setting of that cache.
        "Halvimor.Reflection.ReflectionUtility.CachedTypes (mutable collection)",
        "Halvimor.Reflection.ReflectionUtility.ScannedAssemblies (mutable collection)",
        "Halvimor.Reflection.ReflectionUtility.TypesByName (mutable collection)",
        "Halvimor.Reflection.ReflectionUtility._formerTypeNamesMap",
        "Halvimor.Reflection.ReflectionUtility.IgnoredAssemblies (static property)",
        "Halvimor.Serialization.JsonFieldUtility.DescriptorCache (mutable collection)",

        // The capture hooks of the SDK's log: a test sets one and clears it when done, and it spans the hosts the test starts.
        "Halvimor.Logging.EngineConsole._output",
        "Halvimor.Logging.Log.Output (static property)",

        // The house-ad server's count of request lines per logger: a logger lives as long as its server (one per
        // process, or one per test), and the weak table lets the count go with it.
        "Foilbound.HouseAds.HouseAdLog.Counts (mutable collection)",

        // What the slots themselves are keyed by: the running host, the count of hosts started and the count of slots
        // made, which numbers each slot's place in a host's values.
        "Foilbound.Engine.EngineHost.Current (static property)",
        "Foilbound.Engine.EngineHost._generation",
        "Foilbound.Engine.Hosting.HostSlots._count",

        // The collector's latency mode is the process's: the allocation counts open on any thread and the mode from
        // before them.
        "Foilbound.Engine.Diagnostics.ThreadAllocations._open",
        "Foilbound.Engine.Diagnostics.ThreadAllocations._modeBefore",

        // The engine's reflection caches: what a component type overrides, which message methods and reference fields
        // a type has and how a saved record is shaped are the same in every run.
        "Foilbound.Engine.ComponentHooks.Cache (mutable collection)",
        "Foilbound.Engine.MessageMethods.Cache (mutable collection)",
        "Foilbound.Engine.Storage.RecordShape.Shapes (mutable collection)",
        "Foilbound.Engine.TemplateCloner.ReferenceFields (mutable collection)",

        // What Xlib's error handlers, which belong to the process and are called with no host to reach, look for and
        // saw: the watched window, whether it was lost and what runs when the display goes.
        "Foilbound.Engine.Hosting.Raylib.X11WindowWatch._watchedWindow",
        "Foilbound.Engine.Hosting.Raylib.X11WindowWatch._windowLost",
        "Foilbound.Engine.Hosting.Raylib.X11WindowWatch._displayLost",

        // Fixed tables that nothing writes to: the window's key map, the font atlas sizes and code points, the unit
        // square, the window library's first calls, the rich-text colour names, the test-ad formats, the locale
        // variables read and the demo's texts.
        "Foilbound.Engine.Hosting.Raylib.RaylibBackend.Keys (mutable collection)",
        "Foilbound.Engine.Hosting.Raylib.NativeCallWarmUp.WindowCalls (mutable collection)",
        "Foilbound.Engine.Hosting.Raylib.NativeCallWarmUp.DrawingCalls (mutable collection)",
        "Foilbound.Engine.Hosting.Raylib.RaylibFonts.AtlasSizes (mutable collection)",
        "Foilbound.Engine.Hosting.Raylib.RaylibUiPainter.FullRect (mutable collection)",
        "Foilbound.Engine.UI.Text.RichText.NamedColors (mutable collection)",
        "Foilbound.Platform.Ads.DesktopMediationDebugger.Formats (mutable collection)",
        "Foilbound.Platform.Device.DesktopNativeUtils.LocaleVariables (mutable collection)",
        "Foilbound.App.Demo.LocalizationScene.Texts (mutable collection)",

        // The Unicode tables of the bidirectional text and the Arabic shaping, and the JSON reader's character table and
        // position texts: fixed tables made once from their runs, which nothing writes to after.
        "Halvimor.Localization.Bidi.UnicodeCharacterDataResolver.BidiTypes (mutable collection)",
        "Halvimor.Localization.Bidi.UnicodeCharacterDataResolver.Categories (mutable collection)",
        "Halvimor.Localization.Bidi.UnicodeCharacterDataResolver.DecompositionTypes (mutable collection)",
        "Halvimor.Localization.Bidi.UnicodeCharacterDataResolver.CanonicalClasses (mutable collection)",
        "Halvimor.Localization.Bidi.UnicodeArabicShapingResolver.JoiningTypes (mutable collection)",
        "Halvimor.Localization.Bidi.UnicodeArabicShapingResolver.CharForms (mutable collection)",
        "Halvimor.Localization.Bidi.BidiWeakTables.FirstWithMarks (mutable collection)",
        "Halvimor.Localization.Bidi.BidiWeakTables.FirstWithoutMarks (mutable collection)",
        "Halvimor.Localization.Bidi.BidiWeakTables.Last (mutable collection)",
        "Halvimor.Localization.Bidi.BidiWeakTables.RaiseOnEven (mutable collection)",
        "Halvimor.Localization.Bidi.BidiWeakTables.RaiseOnOdd (mutable collection)",
        "Halvimor.Localization.Bidi.BidiCharacterMirrorResolver.Mirrors (mutable collection)",
        "Halvimor.Serialization.CheckedJsonText.AsciiValueEnds (mutable collection)",
        "Halvimor.Serialization.ArrayPositions.Made (mutable collection)",

        // Fixed values whose objects could be written but never are: the shapes' geometry (each part keeps its bounds
        // once worked out), the metrics of a font that has none, and the mapping of an empty text.
        "Foilbound.Engine.Rendering.PrimitiveGeometry.BoxMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.QuadMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.CardMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.SphereMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.IcosphereMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.CoarseIcosphereMesh (settable state)",
        "Foilbound.Engine.Rendering.PrimitiveGeometry.CylinderMesh (settable state)",
        "Foilbound.Engine.Rendering.Raylib.MeshBatcher.CardBorder (settable state)",
        "Foilbound.Engine.UI.Text.FontMetrics.Fallback (settable state)",
        "Halvimor.Localization.Bidi.BidiMappings.Empty (settable state)",

        // JSON options, which the serializer makes read-only at their first use, and the house-ad server's generated
        // JSON shapes with their options, made once and read-only.
        "Foilbound.HouseAds.HouseAdJson.Default (settable state)",
        "Foilbound.HouseAds.HouseAdJson.s_defaultOptions (settable state)",
        "Foilbound.Platform.Notifications.LocalNotificationCenter.JsonOptions (settable state)",
    };

    public static TheoryData<string> Assemblies => new() { "Engine", "Platform", "Sdk", "Game", "App", "HouseAds" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_state_outside_the_per_host_slots(string assembly)
    {
        var offenders = StaticStateOutsideSlots(AssemblyNamed(assembly)).Where(f => !PerProcess.Contains(f)).ToList();
        Assert.True(offenders.Count == 0, "Static state outside a HostLocal slot:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void A_new_host_starts_with_the_statics_of_a_fresh_run()
    {
        var shopShown = 0;
        using (new HeadlessTestHost())
        {
            GameEvents.onShopShown += () => shopShown++;
            GlobalScene.packOpenRetry = true;
            DraggableCard.canDrag = false;
            Album.totalCards = 5;
            Exceptions.Initialize(null);
            Assert.True(Exceptions.throwExceptions);
        }

        using (new HeadlessTestHost())
        {
            GameEvents.ShopShown();
            Assert.Equal(0, shopShown);
            Assert.False(GlobalScene.packOpenRetry);
            Assert.True(DraggableCard.canDrag);
            Assert.Equal(0, Album.totalCards);
            Assert.False(Exceptions.throwExceptions);
        }
    }

    [Fact]
    public void The_scan_finds_every_kind_of_static_state()
    {
        var found = StaticStateOutsideSlots(typeof(PerRunStateTests).Assembly)
            .Where(f => f.StartsWith(typeof(Planted).FullName! + ".", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(
            new[]
            {
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Boxed (settable state)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Changed (static event)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Counter",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Flag (static property)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Hidden (mutable collection)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Options (settable state)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Seen (mutable collection)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Text (settable state)",
                "Foilbound.Game.Tests.PerRunStateTests+Planted.Written (mutable collection)",
            },
            found.Order(StringComparer.Ordinal));
    }

    /// <summary>One of the six assemblies by its short name.</summary>
    internal static Assembly AssemblyNamed(string name) => name switch
    {
        "Engine" => typeof(HostLocal<>).Assembly,
        "Platform" => typeof(Foilbound.Platform.PlatformInfo).Assembly,
        "Sdk" => typeof(Core).Assembly,
        "Game" => typeof(GameEvents).Assembly,
        "App" => Assembly.Load(new AssemblyName("Foilbound")),
        "HouseAds" => typeof(Foilbound.HouseAds.HouseAdServer).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not one of the six assemblies."),
    };

    /// <summary>Every static field that can hold per-run state and is not a slot, named "Type.member (kind)".</summary>
    private static IEnumerable<string> StaticStateOutsideSlots(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Closure classes and iterator state machines hold only cached lambdas, which carry no state.
            if (IsCompilerGenerated(type)) continue;
            var events = type.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(e => e.Name)
                .ToHashSet(StringComparer.Ordinal);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(HostLocal<>) && field.IsInitOnly) continue;

                // A weak table keyed by the host holds one value per host, as a slot does, and lets it go with the host.
                if (field.IsInitOnly && field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)
                    && field.FieldType.GetGenericArguments()[0] == typeof(Foilbound.Engine.EngineHost)) continue;
                var name = $"{type.FullName}.{MemberName(field)}";
                if (events.Contains(field.Name)) yield return name + " (static event)";
                else if (!field.IsInitOnly) yield return name + (IsBackingField(field) ? " (static property)" : "");
                else if (MutableKind(field) is { } kind) yield return name + $" ({kind})";
            }
        }
    }

    private static bool IsCompilerGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false) || (type.DeclaringType is { } outer && IsCompilerGenerated(outer));

    private static bool IsBackingField(FieldInfo field) => field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static string MemberName(FieldInfo field) => IsBackingField(field) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    // A readonly field still holds state that changes when what it holds can change: judged by the declared type and,
    // where the field has a value, by the value's own type, which a declared interface or base type can hide.
    private static string? MutableKind(FieldInfo field)
    {
        if (IsMutableCollection(field.FieldType)) return "mutable collection";
        if (field.DeclaringType!.ContainsGenericParameters) return HasSettableState(field.FieldType) ? "settable state" : null;
        var value = field.GetValue(null);
        if (value is null) return HasSettableState(field.FieldType) ? "settable state" : null;
        var type = value.GetType();

        // A read-only view over a collection (an array handed out as a read-only list) is written only through a cast.
        if (IsReadOnlyView(field.FieldType)) return null;
        if (IsMutableCollection(type)) return "mutable collection";
        return HasSettableState(type) ? "settable state" : null;
    }

    // An object whose fields can be set, or whose readonly fields hold collections that can change, carries state. A
    // lazy value is judged by what it makes; locks, encodings, search tables and parsed formats never change once made.
    private static bool HasSettableState(Type type)
    {
        if (type.IsValueType || type.IsInterface || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)) return false;
        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" || IsReadOnlyWrapper(type)) return false;
        if (type == typeof(Lock) || typeof(System.Text.Encoding).IsAssignableFrom(type) || type == typeof(System.Text.CompositeFormat)) return false;
        for (var level = type; level != null; level = level.BaseType)
        {
            if (level.IsGenericType && level.GetGenericTypeDefinition() == typeof(System.Buffers.SearchValues<>)) return false;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>))
        {
            var made = type.GetGenericArguments()[0];
            return IsMutableCollection(made) || HasSettableState(made);
        }

        for (var level = type; level != null && level != typeof(object); level = level.BaseType)
        {
            foreach (var member in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A primary constructor's captured parameter is set once, by the constructor.
                if (member.Name.StartsWith('<') && member.Name.EndsWith(">P", StringComparison.Ordinal)) continue;
                if (!member.IsInitOnly || IsMutableCollection(member.FieldType)) return true;
            }
        }

        return false;
    }

    private static bool IsReadOnlyView(Type type) =>
        type.IsInterface && type.IsGenericType && type.GetGenericTypeDefinition() is var definition
        && (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IReadOnlyDictionary<,>)
            || definition == typeof(IReadOnlySet<>) || definition == typeof(IEnumerable<>));

    // Arrays, lists, sets, dictionaries and weak tables can change behind a readonly field, and so can the interfaces
    // that let them be written; read-only views cannot.
    private static bool IsMutableCollection(Type type)
    {
        if (type.IsArray) return true;
        if (type.IsInterface)
        {
            if (type == typeof(IList) || type == typeof(IDictionary)) return true;
            return (type.IsGenericType ? [type, .. type.GetInterfaces()] : type.GetInterfaces())
                .Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        }

        if (type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen") return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)) return true;
        if (typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type)) return !IsReadOnlyWrapper(type);
        return type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) && !IsReadOnlyWrapper(type);
    }

    private static bool IsReadOnlyWrapper(Type type) =>
        type.Name.StartsWith("ReadOnly", StringComparison.Ordinal) && type.Namespace == "System.Collections.ObjectModel";

    private static class Planted
    {
        private static readonly HostLocal<int> _slot = new();
        private static readonly IReadOnlyList<int> _view = new[] { 1 };
        private static readonly string _text = "fixed";
        private const int Limit = 3;

        public static int Counter = 1;

        public static bool Flag { get; set; }

        public static readonly List<string> Seen = new();

        public static readonly IList<int> Hidden = new List<int>();

        public static readonly ICollection<string> Written = new HashSet<string>();

        public static readonly System.Text.StringBuilder Text = new();

        public static readonly Settable Options = new();

        public static readonly object Boxed = new Settable();

        public static readonly Fixed Unchanging = new(3);

        public static event Action? Changed;

        public static int Slot => _slot.Value + _view[0] + _text.Length + Limit + Unchanging.Value;

        public static void Raise() => Changed?.Invoke();

        public sealed class Settable
        {
            public int Size { get; set; }
        }

        public sealed class Fixed(int value)
        {
            public int Value { get; } = value;
        }
    }
}
