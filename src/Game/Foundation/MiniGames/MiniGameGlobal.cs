using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>The mini-game list: the shared scene, the games and how the order is resumed.</summary>
public sealed partial class MiniGameGlobal : IDataAsset
{
    private static readonly HostLocal<MiniGameGlobal?> _instance = new();

    /// <summary>The first list loaded.</summary>
    public static MiniGameGlobal? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>A scene loaded once as shared content; may be empty.</summary>
    public SceneReference globalScene = new();

    /// <summary>The games.</summary>
    public List<MetaData> list = new();

    /// <summary>Where the order starts at start-up.</summary>
    public ProgressType progressType = ProgressType.REMEMBER_GAME_ID;

    /// <summary>Called when the list is loaded: the first list becomes <see cref="instance"/>; another one is an error.</summary>
    public void OnEnable()
    {
        if (instance == null)
        {
            instance = this;
            return;
        }

        if (instance != this) GameHost.Current.Log.Error("There is more than one MiniGameList in the project!");
    }
}
