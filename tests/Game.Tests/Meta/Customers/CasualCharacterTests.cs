/*
 * Exercises a shop customer's reactions on a hand-built figure: an animator with the expected
 * parameters, a face plate, a tears object and one texture per expression name. The constructor
 * builds it on the host the base class has already started and runs one frame. Each test then
 * triggers a reaction and reads back the face, the trigger, the variant number and the callback.
 */
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Meta.Customers;

namespace Foilbound.Game.Tests.Meta.Customers;

public sealed class CasualCharacterTests : GameTest
{
    private readonly CasualCharacter _customer;
    private readonly Animator _anim;
    private readonly MeshRenderer _plate;
    private readonly MeshRenderer _tears;
    /// <summary>
    /// Maps each texture back to its expression name, so a test can tell from the plate's material
    /// which face is shown.
    /// </summary>
    private readonly Dictionary<Texture, string> _faces = new();

    public CasualCharacterTests()
    {
        var obj = Create("Customer");
        _anim = obj.AddComponent<Animator>();
        var controller = new AnimatorController("Customer");
        controller.AddInt(CasualCharacter.AnimationParameter);
        controller.AddTrigger(CasualCharacter.SadTrigger);
        controller.AddTrigger(CasualCharacter.CryingTrigger);
        controller.AddTrigger(CasualCharacter.HappyTrigger);
        controller.AddState(CasualCharacter.IdleState, 1f, loop: true);
        controller.AddState(CasualCharacter.JoyfulJumpState, 1f);
        // The controller with its parameters is in place before the customer component joins the
        // object.
        _anim.Controller = controller;
        _customer = obj.AddComponent<CasualCharacter>();
        _plate = Create("Plate", obj).AddComponent<MeshRenderer>();
        _plate.Material = new Material("Plate");
        _customer.expressionPlate = _plate;
        // Every name a reaction can pick gets a texture of its own, so whichever is picked can be
        // identified.
        foreach (var name in CasualCharacter.sadExpressions.Concat(CasualCharacter.cryingExpressions).Concat(CasualCharacter.happyExpressions))
        {
            var texture = new Texture(1, 1, name);
            _faces[texture] = name;
            _customer.expressions.Add(new CasualCharacter.Expression { name = name, texture = texture });
        }

        var tears = Create("Tears", obj);
        _tears = tears.AddComponent<MeshRenderer>();
        _tears.Material = new Material("Tears");
        // Hidden at first, so a test that finds the tears active knows the reaction showed them.
        tears.SetActive(false);
        _customer.tears = tears;
        Host.RunFrame();
    }

    /// <summary>
    /// Throws if the plate has no texture or one the constructor did not make, which also fails the
    /// test.
    /// </summary>
    private string Face => _faces[_plate.Material!.MainTexture!];

    [Fact]
    public void A_sad_reaction_shows_an_angry_or_shocked_face_and_fires_the_sad_trigger_with_a_variant_up_to_12()
    {
        _customer.DoSadReaction(false);

        Assert.Contains(Face, CasualCharacter.sadExpressions);
        // Read before another frame runs, while the animator has had no chance to use up the
        // trigger.
        Assert.True(_anim.IsTriggerSet(CasualCharacter.SadTrigger));
        Assert.InRange(_anim.GetInteger(CasualCharacter.AnimationParameter), 0, 12);
        Assert.False(_customer.isCrying);
        Assert.False(_customer.tears!.ActiveSelf);
    }

    [Fact]
    public void A_happy_reaction_laughs_fires_the_happy_trigger_and_calls_back_once_when_the_animation_ends()
    {
        var calls = 0;
        _customer.DoHappyReaction(() => calls++);

        Assert.Contains(Face, CasualCharacter.happyExpressions);
        Assert.True(_anim.IsTriggerSet(CasualCharacter.HappyTrigger));
        Assert.InRange(_anim.GetInteger(CasualCharacter.AnimationParameter), 0, 1);
        // The test reports the end itself instead of playing the animation. The second report must
        // do nothing, as the callback belongs to one reaction.
        _customer.OnAnimationFinished();
        _customer.OnAnimationFinished();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Crying_shows_the_tears_reveals_them_over_two_seconds_and_calls_back_after_two_seconds_of_real_time()
    {
        var calls = 0;
        _customer.DoSadReaction(true, () => calls++);

        Assert.Contains(Face, CasualCharacter.cryingExpressions);
        Assert.True(_anim.IsTriggerSet(CasualCharacter.CryingTrigger));
        Assert.Equal(0, _anim.GetInteger(CasualCharacter.AnimationParameter));
        Assert.True(_customer.isCrying);
        Assert.True(_customer.tears!.ActiveSelf);
        Test.RunSeconds(1.0);
        // One second is half of the two-second reveal, so the value should be about 0.5; the
        // margin allows for frame steps.
        Assert.InRange(_tears.Material!.GetFloat(CasualCharacter.ClipProperty), 0.45f, 0.55f);
        Assert.Equal(0, calls);

        // Brings the total to 2.1 seconds, just past both the end of the reveal and the callback.
        Test.RunSeconds(1.1);
        Assert.Equal(1, calls);
        Assert.True(_tears.Material.GetFloat(CasualCharacter.ClipProperty) >= 1f);

        // Crying does not end with the callback: Idle is what clears the flag and hides the tears.
        _customer.Idle();
        Assert.False(_customer.isCrying);
        Assert.False(_customer.tears.ActiveSelf);
    }

    [Fact]
    public void Refreshing_the_style_shows_exactly_the_named_variant_of_each_part()
    {
        var holder = Create("Hats", _customer.Owner);
        Create("Cap", holder);
        Create("Beanie", holder);
        _customer.hatsAuto = holder.Transform;
        // Fills the hat list from the holder's children, so the holder must be set and filled
        // beforehand; the style is applied only by RefreshStyle.
        _customer.AutoFill();
        _customer.style.hat = "Beanie";

        _customer.RefreshStyle();

        // The parts keep the order in which the children were created, which lets the next check
        // pair false with Cap and true with Beanie.
        Assert.Equal(new[] { "Cap", "Beanie" }, _customer.hats.Select(p => p.name));
        Assert.Equal(new[] { false, true }, _customer.hats.Select(p => p.part!.ActiveSelf));
        // No holder was given for hair, so its list stays empty and refreshing must cope with
        // that.
        Assert.Empty(_customer.hair);
    }
}
