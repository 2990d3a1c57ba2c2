using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>The first-time flow: the persisted flag that the guided play-through is over, and the current guided step.</summary>
public sealed partial class FTUEManager : Component
{
    private static readonly HostLocal<FTUEStage> _stage = new(static () => FTUEStage.PACK_OPENING);

    /// <summary>The current guided step; not persisted, so every launch starts at <see cref="FTUEStage.PACK_OPENING"/>.</summary>
    public static FTUEStage stage { get => _stage.Value; set => _stage.Value = value; }

    /// <summary>Whether the guided play-through is still before its first pack: not over, and no pack ever bought.</summary>
    /// <remarks>A launch that ends there starts the next one at the same point: the shop shows its first visit again.</remarks>
    public static bool isBeforeFirstPack =>
        !isFTUEComplete && GameHost.Current.Preferences.Get(GamePreferenceKeys.HighestBoughtPacketTier) < 0;

    /// <summary>Whether the guided play-through is over: true only when the stored integer is 1.</summary>
    public static bool isFTUEComplete
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.IsFTUEComplete) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.IsFTUEComplete, value ? 1 : 0);
    }
}
