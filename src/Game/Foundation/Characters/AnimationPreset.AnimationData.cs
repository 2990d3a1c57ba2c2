using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Characters;

public sealed partial class AnimationPreset
{
    /// <summary>One named animation.</summary>
    [Serializable]
    public sealed class AnimationData
    {
        /// <summary>The name callers use.</summary>
        public string type = "";

        /// <summary>The state to play.</summary>
        public string sequenceName = "";

        /// <summary>The clip's length in seconds at speed 1.</summary>
        public float clipLength;

        /// <summary>The equipment shown while the animation plays.</summary>
        public List<AnimationEquip> equipItems = new();

        /// <summary>Kept with the data; not read.</summary>
        public float speed = -1f;

        /// <summary>Makes each equipment item as a copy of its template on its bone of the character.</summary>
        public void Initialize(Animator animator)
        {
            foreach (var equip in equipItems)
            {
                if (equip.itemTemplate == null) continue;
                var bone = equip.FindBone(animator.Owner) ?? animator.Owner;
                equip.item = equip.itemTemplate.Clone(bone.Transform, worldPositionStays: false);
                equip.item.SetActive(false);
            }
        }

        /// <summary>Shows every equipment item.</summary>
        public void OnPlay()
        {
            foreach (var equip in equipItems) equip.item?.SetActive(true);
        }

        /// <summary>Hides every equipment item.</summary>
        public void OnCancel()
        {
            foreach (var equip in equipItems) equip.item?.SetActive(false);
        }
    }
}
