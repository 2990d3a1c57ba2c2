using Foilbound.Engine;
using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Gives animation events three actions on an object: deactivate, activate, destroy.</summary>
public sealed class AnimCallbacks : Component
{
    /// <summary>The object acted on; its own object when unset.</summary>
    public SceneObject? referenceObject;

    /// <summary>The state machine on its own object.</summary>
    public Animator? anim;

    /// <summary>Deactivates the reference object.</summary>
    public void DisableObject() => Reference.SetActive(false);

    /// <summary>Activates the reference object.</summary>
    public void EnableObject() => Reference.SetActive(true);

    /// <summary>Destroys the reference object.</summary>
    public void DestroyObject() => Reference.Destroy();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        referenceObject ??= Owner;
        anim = GetComponent<Animator>();
    }

    private SceneObject Reference => referenceObject ?? Owner;
}
