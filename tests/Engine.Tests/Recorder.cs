/*
 * Turns engine callbacks into text entries such as "a.start", so a test can compare the order of
 * hooks with an expected list. Recorders given the same list interleave their entries in call
 * order.
 */
namespace Foilbound.Engine.Tests;

/// <summary>A component that writes each hook it receives to a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Each instance starts with its own list, and hooks that run before another is assigned write
    /// to that one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnFixedUpdate() => Note("fixed");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnApplicationFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected override void OnApplicationQuit() => Note("quit");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}
