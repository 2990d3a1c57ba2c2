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

    /// <summary>Whether the guided play-through is over: true only when the stored integer is 1.</summary>
    public static bool isFTUEComplete
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.IsFTUEComplete) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.IsFTUEComplete, value ? 1 : 0);
    }
}
