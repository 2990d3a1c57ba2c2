using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Foundation;

/// <summary>The shared timer service: runs actions after delays on the real-time clock, once or repeatedly, in one pass per frame.</summary>
/// <remarks>
/// Calls scheduled since the last pass began wait in a pending list and join the active list at the start of the next
/// pass, in scheduling order; due items then run in the order in which they entered, not in the order of their due
/// times. Cancel, test and extend look at the active list only, so an item scheduled in this frame is not found by them
/// until the next pass has moved it. Scheduled actions keep their targets: an action whose owner was destroyed still
/// runs and must check its owner itself.
/// </remarks>
public sealed partial class CInvoker : Component
{
    /// <summary>The name of the scheduler's host object.</summary>
    public const string ObjectName = "_PelvatonInvoker";

    private static readonly HostLocal<CInvoker?> _instance = new();

    private double fRealTimeLastFrame;
    private float fRealDeltaTime;
    private readonly List<InvokableItem> invokeList = new();
    private readonly List<InvokableItem> invokeListPendingAddition = new();

    // Finished items are kept for reuse, so a poll that schedules itself again every few seconds makes no garbage.
    private readonly Stack<InvokableItem> spareItems = new();

    /// <summary>The singleton, created on first use on an object of its own that survives scene loads.</summary>
    public static CInvoker Instance
    {
        get
        {
            var live = _instance.Value;
            if (live == null || live.IsDestroyed)
            {
                var obj = GameHost.Current.Scenes.ActiveScene.CreateObject(ObjectName);
                _instance.Value = live = obj.AddComponent<CInvoker>();
            }

            return live;
        }
    }

    /// <summary>Runs an action once after a delay in real seconds.</summary>
    public static void InvokeDelayed(Action func, float delaySeconds, string id) =>
        Instance.Schedule(func, delaySeconds, 1, id);

    /// <summary>Runs an action a number of times, the delay apart.</summary>
    public static void InvokeDelayedRepeating(Action func, float delaySeconds, int repetitions, string id) =>
        Instance.Schedule(func, delaySeconds, repetitions, id);

    /// <summary>Schedules an action under a fresh GUID and returns the handle that controls it.</summary>
    public static CallHandle InvokeDelayedCancelable(Action func, float delaySeconds, int repetitions)
    {
        var id = Guid.NewGuid().ToString();
        Instance.Schedule(func, delaySeconds, repetitions, id);
        return new CallHandle(id);
    }

    /// <summary>Stops every active item with the id; true when there was at least one.</summary>
    public static bool CancelInvoke(string id)
    {
        var any = false;
        foreach (var item in Instance.invokeList)
        {
            if (item.id != id) continue;
            item.repetitions = 0;
            any = true;
        }

        return any;
    }

    /// <summary>Whether the active list holds an item with the id (a cancelled one counts until its pass ends).</summary>
    public static bool HasTimer(string id)
    {
        foreach (var item in Instance.invokeList)
        {
            if (item.id == id) return true;
        }

        return false;
    }

    /// <summary>Adds runs to every active item with the id.</summary>
    public static void AddRepetitions(string timerID, int num)
    {
        foreach (var item in Instance.invokeList)
        {
            if (item.id == timerID) item.repetitions += num;
        }
    }

    /// <summary>Stops every active item.</summary>
    public static void CancelAll()
    {
        foreach (var item in Instance.invokeList) item.repetitions = 0;
    }

    /// <summary>Real seconds between the previous two passes.</summary>
    public static float RealDeltaTime() => Instance.fRealDeltaTime;

    /// <inheritdoc/>
    protected override void OnCreate() => fRealTimeLastFrame = Host.Time.RealtimeSinceStartupAsDouble;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Owner.Parent == null) Owner.MakePersistent();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var clock = Host.Time.RealtimeSinceStartupAsDouble;
        fRealDeltaTime = (float)(clock - fRealTimeLastFrame);
        fRealTimeLastFrame = clock;

        invokeList.AddRange(invokeListPendingAddition);
        invokeListPendingAddition.Clear();

        // Actions may schedule (to the pending list) or change counts, never the list itself, so indexing is safe.
        for (var i = 0; i < invokeList.Count; i++)
        {
            var item = invokeList[i];
            if (!Host.Time.RealTimeReached(item.executeAtTime)) continue;
            if (item.repetitions >= 1 && item.func != null) Run(item);
            item.repetitions--;
            if (item.repetitions >= 1) item.executeAtTime = Host.Time.RealtimeSinceStartupAsDouble + item.delay;
        }

        var kept = 0;
        for (var i = 0; i < invokeList.Count; i++)
        {
            var item = invokeList[i];
            if (item.repetitions > 0)
            {
                invokeList[kept++] = item;
                continue;
            }

            item.func = null;
            spareItems.Push(item);
        }

        invokeList.RemoveRange(kept, invokeList.Count - kept);
    }

    private void Schedule(Action func, float delaySeconds, int repetitions, string id)
    {
        if (spareItems.TryPop(out var item)) item.Set(func, delaySeconds, repetitions, id);
        else item = new InvokableItem(func, delaySeconds, repetitions, id);
        invokeListPendingAddition.Add(item);
    }

    // A failing action is logged and counted as run, so it neither stops the pass nor runs again every frame.
    private void Run(InvokableItem item)
    {
        try
        {
            item.func!();
        }
        catch (Exception e)
        {
            Host.Log.Exception(e, this);
        }
    }

    internal IReadOnlyList<InvokableItem> ActiveItems => invokeList;
}
