using Foilbound.Engine.Routines;
using Foilbound.Engine.Scenes;
using Halvimor.Logging;

namespace Halvimor.Routines;

/// <summary>A routine wait over an engine asynchronous operation that reports each change of its progress.</summary>
public class OperationWait : IAsyncWait
{
    private const float Tolerance = 1e-5f;

    private float _lastProgress = float.NaN;

    /// <summary>Creates the wait over an operation; none means there is nothing to wait for.</summary>
    public OperationWait(SceneOperation? operation)
    {
        Operation = operation;
    }

    /// <summary>Raised with the progress whenever it differs from the last value seen.</summary>
    public event Action<float>? ProgressChangedTo;

    /// <summary>Gets the awaited operation.</summary>
    public SceneOperation? Operation { get; }

    /// <summary>Gets the operation's progress from 0 to 1 (1 without an operation).</summary>
    public float Progress => Operation?.Progress ?? 1f;

    /// <summary>Gets whether the operation has finished; each poll reports a changed progress first.</summary>
    public bool IsDone
    {
        get
        {
            if (Operation is null)
            {
                return true;
            }

            try
            {
                var progress = Operation.Progress;
                if (float.IsNaN(_lastProgress) || Math.Abs(progress - _lastProgress) > Tolerance)
                {
                    _lastProgress = progress;
                    ProgressChangedTo?.Invoke(progress);
                }

                return Operation.IsDone;
            }
            catch (Exception e)
            {
                Log.ErrorFormat("Failure while waiting for operation of scene '{0}':\n{1}", Operation.SceneName, e);
                return true;
            }
        }
    }
}
