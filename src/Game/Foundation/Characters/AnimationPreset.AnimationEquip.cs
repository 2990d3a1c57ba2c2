using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Characters;

public sealed partial class AnimationPreset
{
    /// <summary>An equipment item shown on a bone while an animation plays.</summary>
    [Serializable]
    public sealed class AnimationEquip
    {
        /// <summary>The bone the item sits on.</summary>
        public HumanBone bone;

        /// <summary>The template the item is made from.</summary>
        public SceneObject? itemTemplate;

        /// <summary>The item made from the template.</summary>
        [NonSerialized]
        public SceneObject? item;

        /// <summary>The first object under the character named after the bone.</summary>
        public SceneObject? FindBone(SceneObject character) => FindNamed(character, bone.ToString());

        private static SceneObject? FindNamed(SceneObject obj, string name)
        {
            foreach (var child in obj.Transform.Children)
            {
                if (child.Owner.Name == name) return child.Owner;
                var found = FindNamed(child.Owner, name);
                if (found != null) return found;
            }

            return null;
        }
    }
}
