using Halvimor.UI;

namespace Foilbound.Sdk.Tests.Core.UI;

/// <summary>A window service that records shows and hides and answers them when the test says.</summary>
internal sealed class FakeWindowService : IUIService
{
    private readonly Queue<Action<bool>> _pending = new();

    public List<string> Calls { get; } = [];

    public bool IsInitialized => true;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public IWindow? GetCurrentFocusedWindow() => null;

    public IWindow? GetWindow(string windowKey) => null;

    public void ShowWindow(string windowKey, Action<bool> callback)
    {
        Calls.Add("show " + windowKey);
        _pending.Enqueue(callback);
    }

    public void HideWindow(string windowKey, Action<bool> callback)
    {
        Calls.Add("hide " + windowKey);
        _pending.Enqueue(callback);
    }

    /// <summary>Ends the oldest show or hide, as done or as cancelled.</summary>
    public void Answer(bool done) => _pending.Dequeue()(done);
}
