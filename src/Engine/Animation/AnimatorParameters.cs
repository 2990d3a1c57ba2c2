/*
 * Stores parameter values in two arrays indexed like the controller's parameter list, and tests
 * transitions against them. Fit must run after parameters are added, because Hold and
 * ConsumeTriggers take their index from the controller and read these arrays directly. Testing and
 * consuming are separate steps, so checking a transition leaves its triggers set.
 */
namespace Foilbound.Engine.Animation;

/// <summary>One animator's parameter values (floats apart; ints, bools and triggers as whole numbers) and the conditions on them.</summary>
internal sealed class AnimatorParameters
{
    /// <summary>
    /// Both arrays span all parameters; a parameter's type decides which of the two is read at its
    /// index.
    /// </summary>
    public float[] Floats = [];
    public int[] Ints = [];

    /// <summary>Sizes the values to the controller's parameters; new ones (all, when fresh) take their defaults.</summary>
    public void Fit(AnimatorController controller, bool fresh)
    {
        var parameters = controller.Parameters;
        // The controller only appends parameters, so old indices stay valid and keep their values:
        // growing from 2 to 3 sets index 2 alone, while fresh resets from 0.
        var oldCount = fresh ? 0 : Floats.Length;
        Array.Resize(ref Floats, parameters.Count);
        Array.Resize(ref Ints, parameters.Count);
        for (var i = oldCount; i < parameters.Count; i++)
        {
            var p = parameters[i];
            Floats[i] = p.DefaultFloat;
            Ints[i] = p.Type switch
            {
                AnimatorParameterType.Int => p.DefaultInt,
                AnimatorParameterType.Bool => p.DefaultBool ? 1 : 0,
                _ => 0,
            };
        }
    }

    /// <summary>
    /// All conditions must hold, and the first failure ends the test. A transition without
    /// conditions returns true.
    /// </summary>
    public bool Hold(AnimatorController controller, AnimatorStateTransition t, Animator animator)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var index = controller.IndexOfParameter(c.Parameter);
            if (index < 0)
            {
                animator.WarnOnce("cond:" + c.Parameter, $"Animator on '{animator.Owner.Name}': transition {t} tests unknown parameter '{c.Parameter}'; it never holds.");
                return false;
            }

            // Whole numbers are compared as floats: an int of 3 fails Greater with threshold 3 but
            // passes Equals. Bools and triggers are 0 or 1.
            var value = controller.Parameters[index].Type == AnimatorParameterType.Float ? Floats[index] : Ints[index];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                AnimatorConditionMode.NotEqual => value != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }

        return true;
    }

    public void ConsumeTriggers(AnimatorController controller, AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = controller.IndexOfParameter(conditions[i].Parameter);
            // Clears the trigger whatever the condition's mode; unknown names are passed over, and
            // bools, ints and floats keep their values.
            if (index >= 0 && controller.Parameters[index].Type == AnimatorParameterType.Trigger) Ints[index] = 0;
        }
    }
}
