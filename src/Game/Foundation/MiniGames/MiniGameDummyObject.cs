using Foilbound.Engine;

namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>Stands for an object that exists, or is shown, only while a mini-game's scene runs by itself.</summary>
public sealed class MiniGameDummyObject : Component
{
    /// <summary>What the component does when created.</summary>
    public enum Behaviour
    {
        /// <summary>Destroys the target.</summary>
        DESTROY_ON_AWAKE = 0,

        /// <summary>Activates the target unless a sequencer runs the game.</summary>
        ACTIVATE_ON_AWAKE = 1,
    }

    /// <summary>The object acted on; its own object when unset.</summary>
    public SceneObject? target;

    /// <summary>What the component does when created.</summary>
    public Behaviour behaviour;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var obj = target ?? Owner;
        if (behaviour == Behaviour.DESTROY_ON_AWAKE)
        {
            obj.Destroy();
            return;
        }

        if (MiniGameManager.instance != null)
        {
            for (var o = Owner; o != null; o = o.Parent)
            {
                foreach (var dummy in o.GetComponents<MiniGameDummyObject>())
                {
                    if (dummy.behaviour == Behaviour.DESTROY_ON_AWAKE) return;
                }
            }
        }

        obj.SetActive(true);
    }
}
