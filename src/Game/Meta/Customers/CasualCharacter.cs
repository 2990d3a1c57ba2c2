using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;

namespace Foilbound.Game.Meta.Customers;

/// <summary>A shop customer: an outfit chosen by name, a face plate showing an expression, and happy, sad and crying reactions.</summary>
public sealed partial class CasualCharacter : Component
{
    /// <summary>The integer parameter that picks a reaction's variant.</summary>
    public const string AnimationParameter = "Animation";

    /// <summary>The trigger of the sad reaction.</summary>
    public const string SadTrigger = "Sad";

    /// <summary>The trigger of the crying reaction.</summary>
    public const string CryingTrigger = "Crying";

    /// <summary>The trigger of the happy reaction.</summary>
    public const string HappyTrigger = "Happy";

    /// <summary>The resting state.</summary>
    public const string IdleState = "Idle";

    /// <summary>The jump of joy.</summary>
    public const string JoyfulJumpState = "Joyful Jump";

    /// <summary>The tears material's float that reveals them from 0 to 1.</summary>
    public const string ClipProperty = "_Clip";

    /// <summary>The faces of a sad reaction.</summary>
    public static readonly IReadOnlyList<string> sadExpressions = ["angry1", "angry2", "angry3", "shock1", "shock2"];

    /// <summary>The faces of a crying reaction.</summary>
    public static readonly IReadOnlyList<string> cryingExpressions = ["cry1", "cry2", "cry3"];

    /// <summary>The faces of a happy reaction.</summary>
    public static readonly IReadOnlyList<string> happyExpressions = ["laugh1", "laugh2"];

    /// <summary>The animation state machine, found at creation.</summary>
    public Animator? anim;

    /// <summary>The holder whose children are the hair variants.</summary>
    public Transform? hairAuto;

    /// <summary>The holder whose children are the hat variants.</summary>
    public Transform? hatsAuto;

    /// <summary>The holder whose children are the shirt variants.</summary>
    public Transform? shirtsAuto;

    /// <summary>The holder whose children are the trouser variants.</summary>
    public Transform? pantsAuto;

    /// <summary>The holder whose children are the shoe variants.</summary>
    public Transform? shoesAuto;

    /// <summary>The holder whose children are the outfit variants.</summary>
    public Transform? outfitsAuto;

    /// <summary>The hair variants.</summary>
    public List<BodyPart> hair = new();

    /// <summary>The hat variants.</summary>
    public List<BodyPart> hats = new();

    /// <summary>The shirt variants.</summary>
    public List<BodyPart> shirts = new();

    /// <summary>The trouser variants.</summary>
    public List<BodyPart> pants = new();

    /// <summary>The shoe variants.</summary>
    public List<BodyPart> shoes = new();

    /// <summary>The outfit variants.</summary>
    public List<BodyPart> outfits = new();

    /// <summary>The chosen variant names.</summary>
    public Style style = new();

    /// <summary>The faces the plate can show.</summary>
    public List<Expression> expressions = new();

    /// <summary>The face plate's renderer; may be absent.</summary>
    public MeshRenderer? expressionPlate;

    /// <summary>The tears, with their own renderer.</summary>
    public SceneObject? tears;

    /// <summary>Run once when the current reaction's animation ends.</summary>
    public Action? callback;

    private List<(BodyPart part, string path)> _rebind = new();

    /// <summary>Whether the customer is crying.</summary>
    public bool isCrying { get; private set; }

    /// <summary>Activates exactly the variants whose names the style chose, in each of the six part lists.</summary>
    public void RefreshStyle()
    {
        Rebind();
        Choose(hair, style.hair);
        Choose(hats, style.hat);
        Choose(shirts, style.shirt);
        Choose(pants, style.pants);
        Choose(shoes, style.shoes);
        Choose(outfits, style.outfit);
    }

    /// <summary>Fills the six part lists from the children of their holders, skipping a holder that is not set.</summary>
    public void AutoFill()
    {
        Fill(hair, hairAuto);
        Fill(hats, hatsAuto);
        Fill(shirts, shirtsAuto);
        Fill(pants, pantsAuto);
        Fill(shoes, shoesAuto);
        Fill(outfits, outfitsAuto);
    }

    /// <summary>Puts the face of the first expression with that name on the plate.</summary>
    public void SetExpresion(string id)
    {
        var expression = expressions.Find(e => e.name == id);
        if (expressionPlate?.Material is { } plate) plate.SetTexture(Material.MainTextureProperty, expression?.texture);
    }

    /// <summary>Reacts with anger or shock, or with tears when <paramref name="crying"/>; a crying reaction also calls back after 2 s of real time.</summary>
    public void DoSadReaction(bool crying, Action? callback = null)
    {
        this.callback = callback;
        var random = Host.Random;
        if (!crying)
        {
            SetExpresion(sadExpressions[random.Range(0, sadExpressions.Count)]);
            anim?.SetInteger(AnimationParameter, random.Range(0, 13));
            anim?.SetTrigger(SadTrigger);
            return;
        }

        SetExpresion(cryingExpressions[random.Range(0, cryingExpressions.Count)]);
        anim?.SetInteger(AnimationParameter, 0);
        anim?.SetTrigger(CryingTrigger);
        tears?.SetActive(true);
        StartRoutine(AnimCrying(0f, 1f));
        isCrying = true;
        if (callback != null) StartRoutine(DelayCall(2f, callback));
    }

    /// <summary>Reacts with a laugh.</summary>
    public void DoHappyReaction(Action? callback = null)
    {
        this.callback = callback;
        var random = Host.Random;
        SetExpresion(happyExpressions[random.Range(0, happyExpressions.Count)]);
        anim?.SetInteger(AnimationParameter, random.Range(0, 2));
        anim?.SetTrigger(HappyTrigger);
    }

    /// <summary>Fades back to rest and dries the tears.</summary>
    public void Idle()
    {
        anim?.CrossFade(IdleState, 0.5f);
        tears?.SetActive(false);
        isCrying = false;
    }

    /// <summary>Jumps for joy.</summary>
    public void HappyJump() => PlayAnimation(JoyfulJumpState);

    /// <summary>Plays a state by name.</summary>
    public void PlayAnimation(string name) => anim?.Play(name);

    /// <summary>Called from the animation data when a reaction ends: runs the stored callback once.</summary>
    public void OnAnimationFinished()
    {
        var pending = callback;
        callback = null;
        pending?.Invoke();
    }

    /// <summary>Waits <paramref name="delay"/> seconds of real time, then runs <paramref name="call"/>.</summary>
    public IEnumerator DelayCall(float delay, Action call)
    {
        yield return new WaitForSecondsRealtime(delay);
        call();
    }

    /// <summary>Reveals the tears from <paramref name="from"/> to <paramref name="to"/> over about 2 s of game time.</summary>
    public IEnumerator AnimCrying(float from, float to)
    {
        var material = tears?.GetComponent<MeshRenderer>()?.Material;
        var t = 0f;
        while (t < 1f)
        {
            t += Host.Time.DeltaTime * 0.5f;
            material?.SetFloat(ClipProperty, from + (to - from) * t);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        anim ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        Rebind();
    }

    // Runs before the first use too, since a scene builder may restyle a copy before the copy's creation call.
    private void Rebind()
    {
        foreach (var (part, path) in _rebind) part.part = Owner.Transform.Find(path)?.Owner;
        _rebind.Clear();
    }

    // A customer copied from a template gets its own part lists; each part is found again at the same place under the copy.
    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (CasualCharacter)MemberwiseClone();
        copy._rebind = new();
        copy.hair = copy.CopyParts(hair);
        copy.hats = copy.CopyParts(hats);
        copy.shirts = copy.CopyParts(shirts);
        copy.pants = copy.CopyParts(pants);
        copy.shoes = copy.CopyParts(shoes);
        copy.outfits = copy.CopyParts(outfits);
        copy.style = new Style { hair = style.hair, hat = style.hat, shirt = style.shirt, pants = style.pants, shoes = style.shoes, outfit = style.outfit };
        copy.expressions = new List<Expression>(expressions);
        return copy;
    }

    private List<BodyPart> CopyParts(List<BodyPart> parts)
    {
        var copies = new List<BodyPart>(parts.Count);
        foreach (var source in parts)
        {
            var copy = new BodyPart { name = source.name, part = source.part };
            if (source.part != null && PathBelow(Owner, source.part) is { } path) _rebind.Add((copy, path));
            copies.Add(copy);
        }

        return copies;
    }

    private static string? PathBelow(SceneObject root, SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == root) return string.Join('/', Enumerable.Reverse(names));
            names.Add(o.Name);
        }

        return null;
    }

    private static void Choose(List<BodyPart> parts, string chosen)
    {
        foreach (var part in parts) part.part?.SetActive(part.name == chosen);
    }

    private static void Fill(List<BodyPart> parts, Transform? holder)
    {
        parts.Clear();
        if (holder == null) return;
        foreach (var child in holder.Children) parts.Add(new BodyPart { name = child.Owner.Name, part = child.Owner });
    }
}
