/*
 * Plays a list of mini-game scenes one after another inside a single running scene. Start-up loads
 * an optional shared scene, preloads the listed games into inactive holder objects and then shows
 * the game at the saved number. The load methods set the saved number and the current entry and
 * start the Show routine, which activates the holder, lets marked objects fly over from the
 * previous game, retires older holders and only then listens to the new game. A completion event
 * heard that way can call LoadNextGame and so drive the cycle. The static methods act on the live
 * instance and log an error without one.
 */
using System.Collections;
using System.Numerics;
using EventContext = Foilbound.Game.Foundation.MiniGames.MiniGameOld.EventContext;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Routines;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Foundation.Saves;
using static Foilbound.Game.Foundation.MiniGames.MiniGameGlobal;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>Runs a fixed order of mini-games, each authored as a scene, preloaded into inactive holders and shown one at a time.</summary>
/// <remarks>
/// Objects can fly over from the game that ends into the matching object of the game that starts. The sequencer
/// listens to the shown game only: it stops listening to a game when it leaves it, so a game that was shown more than
/// once still completes once. The place in the order is kept under "MiniGame.CurrentGameNumber".
/// </remarks>
public sealed class MiniGameManager : Component
{
    private static readonly HostLocal<MiniGameManager?> _instance = new();

    /// <summary>The live sequencer, set when created.</summary>
    public static MiniGameManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<MiniGameOld?> _currentGame = new();

    /// <summary>The game component of the shown game.</summary>
    public static MiniGameOld? currentGame { get => _currentGame.Value; private set => _currentGame.Value = value; }

    private static readonly HostLocal<MetaData?> _currentGameMetaData = new();

    /// <summary>The list entry of the shown game.</summary>
    public static MetaData? currentGameMetaData { get => _currentGameMetaData.Value; private set => _currentGameMetaData.Value = value; }

    /// <summary>
    /// The value starts with an empty handler, so raising the event needs no null check even when
    /// nobody has subscribed. The other three events work the same way.
    /// </summary>
    private static readonly HostLocal<Action> _onGameBegin = new(static () => static () => { });

    /// <summary>Raised when a game has begun.</summary>
    public static event Action onGameBegin { add => _onGameBegin.Value += value; remove => _onGameBegin.Value = (_onGameBegin.Value - value)!; }

    private static readonly HostLocal<Action<EventContext>> _onGameProgress = new(static () => static _ => { });

    /// <summary>Raised with the shown game's progress.</summary>
    public static event Action<EventContext> onGameProgress { add => _onGameProgress.Value += value; remove => _onGameProgress.Value = (_onGameProgress.Value - value)!; }

    private static readonly HostLocal<Action<EventContext>> _onGameComplete = new(static () => static _ => { });

    /// <summary>Raised when the shown game completes.</summary>
    public static event Action<EventContext> onGameComplete { add => _onGameComplete.Value += value; remove => _onGameComplete.Value = (_onGameComplete.Value - value)!; }

    private static readonly HostLocal<Action<EventContext>> _onGameFail = new(static () => static _ => { });

    /// <summary>Raised when the shown game fails.</summary>
    public static event Action<EventContext> onGameFail { add => _onGameFail.Value += value; remove => _onGameFail.Value = (_onGameFail.Value - value)!; }

    /// <summary>Writes the sequencer's log lines.</summary>
    public bool debugLogEvents;

    /// <summary>The game list.</summary>
    public MiniGameGlobal? global;

    /// <summary>The order of the games.</summary>
    public MiniGameSelector? selector;

    /// <summary>The objects that fly into the next game.</summary>
    public List<MiniGameObjectTransition> objectTransitions = new();

    /// <summary>The previous game.</summary>
    public MetaData? lastLoadedGame;

    /// <summary>The game before the previous one.</summary>
    public MetaData? lastLoadedGamePlusOne;

    /// <summary>
    /// The game whose three events are subscribed, or null. It differs from currentGame during a
    /// switch, because Show sets currentGame early and subscribes only after the flights.
    /// </summary>
    private MiniGameOld? _listenedGame;

    /// <summary>The index of the current game in the order.</summary>
    public static int gameNumber
    {
        // The number is read from the preferences on each call and not cached. It can be -1 when a
        // game outside the order is shown, which makes gameID empty.
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.MiniGameNumber);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.MiniGameNumber, value);
    }

    /// <summary>The id of the current game in the order.</summary>
    public static string gameID => instance?.selector?.gameOrder is { } order && gameNumber >= 0 && gameNumber < order.Count ? order[gameNumber].id : "";

    /// <summary>Shows the game with an id; the callback runs when it has begun.</summary>
    public static void LoadMiniGame(string id, Action? callback)
    {
        // An unknown id, including the empty one gameID gives for a number out of range, normally
        // ends here with an error, and the callback does not run.
        var game = instance?.FindGame(id);
        if (game == null)
        {
            GameHost.Current.Log.Error($"No mini-game has the id '{id}'.");
            return;
        }

        LoadMiniGame(game, callback);
    }

    /// <summary>Shows the game at the saved number.</summary>
    public static void LoadMiniGame(Action? callback) => LoadMiniGame(gameID, callback);

    /// <summary>Shows a game of the list; the callback runs when it has begun.</summary>
    public static void LoadMiniGame(MetaData game, Action? callback)
    {
        var manager = RequireInstance();
        if (manager == null) return;
        // Unsubscribing comes before the entry changes. Otherwise a late completion from the old
        // game would be judged by the new game's end behaviour and could skip that game.
        manager.StopListening();
        currentGameMetaData = game;
        // Gives -1 when there is no selector or the order lacks the game, so a following
        // LoadNextGame moves to number 0.
        gameNumber = manager.selector?.gameOrder.FindIndex(g => g.id == game.id) ?? -1;
        manager.StartRoutine(manager.Show(game, callback));
    }

    /// <summary>Shows the next game in the order, restarting the order after the last one.</summary>
    public static void LoadNextGame(Action? callback)
    {
        var manager = RequireInstance();
        if (manager == null) return;
        var next = gameNumber + 1;
        // The number is stored before gameID is read, since gameID is derived from it. With three
        // games in the order, 1 becomes 2 and loads directly, while 2 becomes 3, fails the test
        // below and restarts at 0.
        gameNumber = next;
        if (next < (manager.selector?.gameOrder.Count ?? 0))
        {
            LoadMiniGame(gameID, callback);
            return;
        }

        gameNumber = 0;
        // The id is looked up inside the callback, after the discarded holders have been preloaded
        // again.
        ReloadGames(() => LoadMiniGame(gameID, callback));
    }

    /// <summary>Forgets the history, discards the holders of games that reload, preloads again and then calls back.</summary>
    public static void ReloadGames(Action? callback)
    {
        var manager = RequireInstance();
        if (manager == null) return;
        // The history and the waiting flights belong to the finished round. Dropping them keeps
        // the next Show from retiring those games or waiting for flights of objects whose holders
        // may be destroyed below.
        manager.lastLoadedGame = null;
        manager.lastLoadedGamePlusOne = null;
        manager.objectTransitions.Clear();
        foreach (var game in manager.Games)
        {
            if (!game.reloadScene) continue;
            game.sceneObject?.Destroy();
            // Clearing the reference makes isPreloaded false. PreloadGames then loads the game
            // again if it preloads, and otherwise Show loads it when its turn comes.
            game.sceneObject = null;
        }

        PreloadGames(callback);
    }

    /// <summary>Preloads every game that preloads and has no holder, all at once, and calls back when all are done.</summary>
    public static void PreloadGames(Action? callback)
    {
        var manager = RequireInstance();
        if (manager == null) return;
        // The copy fixes the set of games before any routine starts, because each load changes
        // isPreloaded, on which the filter depends.
        var games = manager.Games.Where(g => g.preloadScene && !g.isPreloaded).ToList();
        if (games.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        // One counter is shared by the callbacks below and holds the full count before the first
        // load starts. With three games it goes 2, 1, 0, and the load that finishes last calls
        // back, whatever the order.
        var remaining = games.Count;
        foreach (var game in games)
        {
            manager.StartRoutine(manager.Preload(game, () =>
            {
                game.sceneObject?.SetActive(false);
                if (--remaining == 0) callback?.Invoke();
            }));
        }
    }

    /// <summary>Destroys every holder.</summary>
    public static void UnloadGames()
    {
        var manager = RequireInstance();
        if (manager == null) return;
        foreach (var game in manager.Games)
        {
            game.sceneObject?.Destroy();
            game.sceneObject = null;
        }
    }

    /// <summary>Makes an object fly into the object at <paramref name="targetObject"/> in the next game.</summary>
    public static MiniGameObjectTransition RegisterTransitionObject(SceneObject obj, string targetObject, float time, float delay)
    {
        var transition = obj.AddComponent<MiniGameObjectTransition>();
        // These values are set after the component is added, so they replace a path that OnCreate
        // may have filled in.
        transition.targetObject = targetObject;
        transition.transitionTime = time;
        transition.transitionDelay = delay;
        RequireInstance()?.objectTransitions.Add(transition);
        return transition;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(StartUp());

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        StopListening();
        // A newer sequencer may have taken the static slot already, so the slot is cleared only if
        // it still holds this one.
        if (instance == this) instance = null;
    }

    private IEnumerable<MetaData> Games => global?.list ?? Enumerable.Empty<MetaData>();

    private MetaData? FindGame(string id) => Games.FirstOrDefault(g => g.id == id);

    private IEnumerator StartUp()
    {
        yield return PrepareGlobalScene();
        Log("MiniGame Pre Load");
        var preloaded = false;
        // The callback can run before this call returns, when nothing needs loading, or many
        // frames later. The flag covers both cases.
        PreloadGames(() => preloaded = true);
        while (!preloaded) yield return null;
        Log("MiniGame Post Load");
        // The registered list takes precedence over the one assigned to this component. Without
        // either, the saved number is kept.
        var type = MiniGameGlobal.instance?.progressType ?? global?.progressType ?? ProgressType.REMEMBER_GAME_ID;
        switch (type)
        {
            case ProgressType.ALWAYS_START_AT_1:
                gameNumber = 0;
                break;
            case ProgressType.REMEMBER_GAME_ID:
                break;
            default:
                Host.Log.Error("Unknown MiniGame Progression type '" + type + "'");
                yield break;
        }

        LoadMiniGame(gameID, null);
    }

    private IEnumerator PrepareGlobalScene()
    {
        var path = (MiniGameGlobal.instance ?? global)?.globalScene.scenePath ?? "";
        if (path.Length == 0) yield break;
        Log("Loading Global Scene");
        var load = Host.Scenes.LoadSceneAsync(path, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        // This holder stays active and is recorded in no list entry, so UnloadGames and Retire do
        // not touch it.
        var holder = Owner.Scene.CreateObject("Scene-Global");
        var unload = MoveRootsUnder(load.Scene!, holder);
        while (unload is { IsDone: false }) yield return null;
    }

    private IEnumerator Preload(MetaData game, Action? callback)
    {
        var load = Host.Scenes.LoadSceneAsync(game.scene.scenePath, LoadSceneMode.Additive);
        // Activation is held back so that the load can run while the previous game stays visible.
        // The loop below releases it at a progress of 0.9, just after hiding a previous game whose
        // mode is NONE.
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f && !load.AllowSceneActivation)
            {
                if (lastLoadedGame is { isPreloaded: true, sceneRetentionMode: SceneRetentionMode.NONE }) lastLoadedGame.sceneObject!.SetActive(false);
                load.AllowSceneActivation = true;
            }

            yield return null;
        }

        var holder = Owner.Scene.CreateObject("Scene-" + load.Scene!.Name);
        // The holder is made inactive before the loaded objects move under it, so they stay hidden
        // until Show activates it.
        holder.SetActive(false);
        game.sceneObject = holder;
        var unload = MoveRootsUnder(load.Scene, holder);
        while (unload is { IsDone: false }) yield return null;
        callback?.Invoke();
    }

    private SceneOperation? MoveRootsUnder(Scene scene, SceneObject holder)
    {
        // The roots are moved before the unload, which would otherwise take them away with their
        // scene. The loop runs over a copy because moving a root can change the scene's root list.
        foreach (var root in scene.RootObjects.ToArray()) root.Transform.SetParent(holder.Transform, true);
        return Host.Scenes.UnloadSceneAsync(scene.Name);
    }

    private IEnumerator Show(MetaData game, Action? callback)
    {
        if (!game.isPreloaded) yield return Preload(game, null);
        var holder = game.sceneObject!;
        holder.SetActive(true);
        // Null when the scene has no such component. The game is still shown, and onGameBegin and
        // the callback still run, but there are no game events to listen to.
        currentGame = holder.GetComponentInChildren<MiniGameOld>();
        currentGame?.RaiseBegin();

        // The comparison with the new game matters when the same game is shown twice in a row, as
        // it would otherwise hide itself.
        if (lastLoadedGame is { isPreloaded: true, sceneRetentionMode: SceneRetentionMode.NONE } previous && previous != game)
            previous.sceneObject!.SetActive(false);

        // Each flight removes its entry when it ends, and an entry without a target is removed at
        // once, so an empty list means the switch can go on.
        if (objectTransitions.Count > 0) StartTransitions(holder);
        while (objectTransitions.Count > 0) yield return null;

        // The modes listed are those whose time is up at this distance. A RETAIN_ONE game A
        // followed by B and C survives the switch to B as the previous game and is retired on C as
        // the one before. RETAIN_PERMAMENT is in neither list.
        Retire(lastLoadedGame, game, SceneRetentionMode.NONE, SceneRetentionMode.RETAIN_DURING_TRANSITION);
        Retire(lastLoadedGamePlusOne, game, SceneRetentionMode.NONE, SceneRetentionMode.RETAIN_DURING_TRANSITION, SceneRetentionMode.RETAIN_ONE);
        // The history shifts only after both retirements, and the older slot is filled first so
        // that the previous game is not overwritten before it is copied.
        lastLoadedGamePlusOne = lastLoadedGame;
        lastLoadedGame = game;

        // Collects the marked objects of the game now shown. They are the ones that fly when the
        // next game replaces it.
        objectTransitions = holder.GetComponentsInChildren<MiniGameObjectTransition>();
        if (objectTransitions.Count > 0) Log("MiniGame saved " + objectTransitions.Count + " transition objects");

        // Listening starts before the transition-complete call, so events the game raises during
        // that call are heard, while those raised during RaiseBegin are not.
        Listen(currentGame);
        currentGame?.RaiseTransitionComplete();
        _onGameBegin.Value();
        callback?.Invoke();
    }

    private static void Retire(MetaData? old, MetaData shown, params SceneRetentionMode[] modes)
    {
        // In the order A, B, A the older slot holds A when A is shown again, and the comparison
        // with the shown game keeps it from being hidden.
        if (old is not { isPreloaded: true } || old == shown || !modes.Contains(old.sceneRetentionMode)) return;
        if (old.preloadScene)
        {
            old.sceneObject!.SetActive(false);
            return;
        }

        // A game that does not preload loses its holder for good, and the cleared reference makes
        // the next Show load its scene afresh.
        old.sceneObject!.Destroy();
        old.sceneObject = null;
    }

    private void StartTransitions(SceneObject holder)
    {
        // All flying objects leave the old holder before any target is sought, so they are active
        // in the new holder even if the old one has been hidden.
        foreach (var transition in objectTransitions)
        {
            Log("moving " + transition.Name + " to new scene");
            transition.Transform.SetParent(holder.Transform, true);
        }

        var sceneObjects = holder.Transform.Children.Select(c => c.Owner).ToList();
        // Runs over a copy, because entries are removed from the list inside the loop and by the
        // flights.
        foreach (var transition in objectTransitions.ToArray())
        {
            var target = FindTarget(transition, sceneObjects);
            if (target == null)
            {
                LogError("Can't find target transition object @ new scene => " + transition.targetObject);
                // Without this removal Show would wait forever for a flight that never starts.
                objectTransitions.Remove(transition);
                continue;
            }

            transition.Owner.SetActive(true);
            target.SetActive(false);
            Log("Playing transition " + transition.Name + " => " + target.Name);
            StartRoutine(Fly(transition, target));
        }
    }

    private static SceneObject? FindTarget(MiniGameObjectTransition transition, List<SceneObject> sceneObjects)
    {
        var path = transition.targetObject;
        // Drops the first path segment: "Table/Coin" becomes "Coin", while plain "Coin" stays. The
        // rest is compared with the names of the holder's direct children and then searched for
        // below each of them.
        if (path.IndexOf('/', 1) > 0) path = path[(path.IndexOf('/') + 1)..];
        var self = transition.Owner;
        // The flying objects are now children of the same holder and may bear the target's name,
        // so the object itself is excluded.
        var named = sceneObjects.FirstOrDefault(o => o.Name == path && o != self);
        if (named != null) return named;
        foreach (var candidate in sceneObjects)
        {
            var found = candidate.Find(path);
            if (found != null && found != self) return found;
        }

        return null;
    }

    private IEnumerator Fly(MiniGameObjectTransition source, SceneObject target)
    {
        var obj = source.Owner;
        obj.SetActive(true);
        target.SetActive(false);
        var startPosition = obj.Transform.Position;
        var startRotation = obj.Transform.Rotation;
        var startScale = obj.Transform.LocalScale;
        if (source.transitionDelay > 0) yield return new WaitForSecondsRealtime(source.transitionDelay);
        var progress = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // The test comes a frame after the last move, so the final pose lasts one frame before
            // the swap. With a time of 0.5 and frames of 0.125, progress goes 0.25, 0.5, 0.75, 1,
            // and the fifth pass ends the loop.
            if (progress >= 1f) break;
            // A duration of zero or less jumps straight to the end and avoids a division by zero.
            progress = source.transitionTime > 0 ? MathF.Min(1f, progress + Host.Time.DeltaTime / source.transitionTime) : 1f;
            // The start is fixed but the target's pose is read each frame, so the flight also ends
            // correctly on a target that moves.
            obj.Transform.Position = Vector3.Lerp(startPosition, target.Transform.Position, progress);
            obj.Transform.Rotation = Quaternion.Slerp(startRotation, target.Transform.Rotation, progress);
            obj.Transform.LocalScale = Vector3.Lerp(startScale, target.Transform.LossyScale, progress);
        }

        obj.Destroy();
        target.SetActive(true);
        // Comes last, since Show continues once the list is empty and expects the target to be in
        // place by then.
        objectTransitions.Remove(source);
    }

    private void Listen(MiniGameOld? game)
    {
        // Dropping the earlier subscription first keeps at most one game subscribed, so no event
        // is forwarded twice.
        StopListening();
        if (game == null) return;
        game.onProgress += OnProgress;
        game.onComplete += OnComplete;
        game.onFail += OnFail;
        _listenedGame = game;
    }

    private void StopListening()
    {
        if (_listenedGame == null) return;
        _listenedGame.onProgress -= OnProgress;
        _listenedGame.onComplete -= OnComplete;
        _listenedGame.onFail -= OnFail;
        _listenedGame = null;
    }

    private void OnProgress(EventContext context) => _onGameProgress.Value(context);

    private void OnFail(EventContext context) => _onGameFail.Value(context);

    private void OnComplete(EventContext context)
    {
        // Subscribers are told before the next game is loaded. The behaviour tested below is the
        // enum nested in MiniGameGlobal, not the one of the same name in MiniGameOld, and a
        // missing entry counts as waiting.
        _onGameComplete.Value(context);
        Log("Game Complete");
        if (currentGameMetaData?.endGameBehaviour != EndGameBehaviour.AUTO_PROGRESS) return;
        Log("Moving to next game");
        LoadNextGame(null);
    }

    private void Log(string message)
    {
        if (debugLogEvents) Host.Log.Info(message, this);
    }

    private void LogError(string message)
    {
        // Errors written through here also depend on the debug switch, unlike those sent straight
        // to the host's log.
        if (debugLogEvents) Host.Log.Error(message, this);
    }

    private static MiniGameManager? RequireInstance()
    {
        // A destroyed sequencer counts as none. Callers then return early, and their callbacks do
        // not run.
        if (instance != null && !instance.IsDestroyed) return instance;
        GameHost.Current.Log.Error("No mini-game sequencer is running.");
        return null;
    }
}
