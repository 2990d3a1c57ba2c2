using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Cards.Shop;

/// <summary>Turns the shopkeeper's head towards the last shelf tapped, easing in over half a second on the first look.</summary>
public sealed class ShopKeeperIK : Component, IAnimatorIkHandler
{
    private static readonly HostLocal<ShopKeeperIK?> _instance = new();

    /// <summary>The live shopkeeper, set when it is created.</summary>
    public static ShopKeeperIK? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>Whether the shopkeeper looks at something.</summary>
    public bool ikActive;

    /// <summary>What the shopkeeper looks at.</summary>
    public Transform? lookObj;

    /// <summary>The smoothed look point.</summary>
    public Vector3 lookPos;

    /// <summary>The look weight, 0 to 1.</summary>
    public float timer;

    /// <summary>True until the first look.</summary>
    public bool firstlook = true;

    private Animator? _anim;

    /// <summary>Looks at a target; the first look eases in from no weight.</summary>
    public void LookAt(Transform target)
    {
        ikActive = true;
        lookObj = target;
        if (!firstlook) return;
        firstlook = false;
        timer = 0f;
    }

    /// <inheritdoc/>
    public void OnAnimatorIk(int layerIndex)
    {
        if (_anim == null) return;
        if (!ikActive)
        {
            _anim.SetLookAtWeight(0f);
            return;
        }

        if (lookObj == null || lookObj.Owner.IsDestroyed) return;
        var dt = Host.Time.DeltaTime;
        var k = Math.Clamp(2f * dt, 0f, 1f);
        lookPos = Vector3.Lerp(lookPos, lookObj.Position + Vector3.UnitY, k);
        timer = Math.Clamp(timer + 2f * dt, 0f, 1f);
        _anim.SetLookAtWeight(timer);
        _anim.SetLookAtPosition(lookPos);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => _anim = Owner.GetComponentInChildren<Animator>(includeInactive: true);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
