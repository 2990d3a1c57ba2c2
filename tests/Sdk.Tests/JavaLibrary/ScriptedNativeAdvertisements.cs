using Foilbound.Engine.Bridge;
using Foilbound.Platform.Advertising;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>
/// The advertising library as a script: each request is answered to the listener installed last before it, either at
/// once or when the test releases it, always from a worker thread; answers can also be dropped.
/// </summary>
internal sealed class ScriptedNativeAdvertisements : INativeAdvertisements
{
    private readonly List<JavaProxy> _held = [];
    private JavaProxy? _listener;

    public string Identifier { get; set; } = "38400000-8cf0-11bd-b23e-10b96e40000d";

    public string Error { get; set; } = string.Empty;

    public bool LimitAdTracking { get; set; }

    /// <summary>Keep answers until <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>Never answer.</summary>
    public bool Drop { get; set; }

    public int Requests { get; private set; }

    public int Held => _held.Count;

    public void SetEngineProxyListener(JavaProxy? listener) => _listener = listener;

    public void DetermineAdvertisingInfo()
    {
        Requests++;
        if (Drop || _listener is null)
        {
            return;
        }

        if (Hold)
        {
            _held.Add(_listener);
        }
        else
        {
            Answer(_listener);
        }
    }

    /// <summary>Answers the held request at <paramref name="index"/> (in request order) and forgets it.</summary>
    public void Release(int index)
    {
        var listener = _held[index];
        _held[index] = null!;
        Answer(listener);
    }

    private void Answer(JavaProxy listener)
    {
        object?[] answer = [Identifier, Error, LimitAdTracking];
        var worker = new Thread(() => listener.Invoke(NativeAdvertisementsJavaClass.AnswerMethod, answer));
        worker.Start();
        worker.Join();
    }
}
